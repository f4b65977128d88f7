using System.Numerics;
using Pipsqueak.Game.MiniGames;

namespace Pipsqueak.Game.Access;

/// <summary>
/// Where a one-switch player can send the car: along its road to the next bend toward the flag,
/// or back to the bend behind it. One press drives one stretch, so the child chooses when to go
/// (the ladybird walks the road too), not how to steer.
/// </summary>
public static class CarDirections
{
    /// <summary>Closer than this (world units) to a bend counts as standing on it.</summary>
    public const float OnBend = 0.3f;

    /// <summary>The bend ahead first (none at the flag), then the one behind (none at the start).</summary>
    public static List<Vector2> From(IReadOnlyList<Vector2> road, Vector2 car)
    {
        var targets = new List<Vector2>();
        if (road.Count < 2)
        {
            return targets;
        }
        var along = RoadLine.DistanceAlong(road, car);
        var walked = new float[road.Count];
        for (var i = 1; i < road.Count; i++)
        {
            walked[i] = walked[i - 1] + Vector2.Distance(road[i - 1], road[i]);
        }
        for (var i = 0; i < road.Count; i++)
        {
            if (walked[i] > along + OnBend)
            {
                targets.Add(road[i]);
                break;
            }
        }
        for (var i = road.Count - 1; i >= 0; i--)
        {
            if (walked[i] < along - OnBend)
            {
                targets.Add(road[i]);
                break;
            }
        }
        return targets;
    }
}
