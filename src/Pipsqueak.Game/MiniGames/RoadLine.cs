using System.Numerics;

namespace Pipsqueak.Game.MiniGames;

/// <summary>
/// The middle of a road as a line of points from its start to its end, and the way along it: where a
/// car stands a little further back, and which way the road runs there.
/// </summary>
public static class RoadLine
{
    /// <summary>
    /// The point <paramref name="distance"/> back along the line from the point of it nearest to
    /// <paramref name="from"/> (never before its start), and the way the road runs there, toward its end.
    /// </summary>
    public static (Vector2 Point, Vector2 Heading) StepBack(IReadOnlyList<Vector2> line, Vector2 from, float distance)
    {
        if (line.Count < 2)
        {
            return (line.Count == 1 ? line[0] : from, Vector2.UnitX);
        }
        var along = DistanceAlong(line, from);
        return At(line, MathF.Max(0f, along - distance));
    }

    /// <summary>How far along the line the point of it nearest to <paramref name="p"/> lies.</summary>
    public static float DistanceAlong(IReadOnlyList<Vector2> line, Vector2 p)
    {
        var best = float.MaxValue;
        var bestAlong = 0f;
        var walked = 0f;
        for (var i = 0; i + 1 < line.Count; i++)
        {
            var a = line[i];
            var ab = line[i + 1] - a;
            var length = ab.Length();
            var t = length > 0f ? System.Math.Clamp(Vector2.Dot(p - a, ab) / (length * length), 0f, 1f) : 0f;
            var d = Vector2.Distance(p, a + ab * t);
            if (d < best)
            {
                best = d;
                bestAlong = walked + t * length;
            }
            walked += length;
        }
        return bestAlong;
    }

    /// <summary>The point that far along the line, and the way the road runs there.</summary>
    public static (Vector2 Point, Vector2 Heading) At(IReadOnlyList<Vector2> line, float along)
    {
        var walked = 0f;
        for (var i = 0; i + 1 < line.Count; i++)
        {
            var ab = line[i + 1] - line[i];
            var length = ab.Length();
            // A point on a bend belongs to the stretch that leaves it: the car looks the way it will go.
            if (length > 0f && (along < walked + length || i + 2 == line.Count))
            {
                var t = System.Math.Clamp((along - walked) / length, 0f, 1f);
                return (line[i] + ab * t, ab / length);
            }
            walked += length;
        }
        return (line[^1], Vector2.UnitX);
    }
}
