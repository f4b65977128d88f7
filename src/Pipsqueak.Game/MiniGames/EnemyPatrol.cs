/*
 * Moves the enemy each frame in a straight line toward the current spot and, once it is close
 * enough, steps the index on by a counter that changes sign at either end of the list.
 */
using Pipsqueak.Engine;

namespace Pipsqueak.Game.MiniGames;

/// <summary>Walks the enemy back and forth along its spots: 0, 1, ..., last, ..., 1, 0, 1, ...</summary>
public sealed class EnemyPatrol : Component
{
    /// <summary>Closer than this to a spot counts as there.</summary>
    public const float ArrivalDistance = 0.1f;

    public float PatrolSpeed = 1.5f;
    public List<SceneObject> PatrolSpots = new();
    public int Index;
    public int Counter = 1;

    protected override void Update()
    {
        // A lone spot gives no second end to turn at, so the enemy stands still.
        if (PatrolSpots.Count < 2)
        {
            return;
        }
        if (Index < 0 || Index >= PatrolSpots.Count)
        {
            World.Log.Error($"EnemyPatrol on \"{Name}\": spot {Index} does not exist; heading for spot 0.");
            Index = 0;
            Counter = 1;
        }
        var spot = PatrolSpots[Index].Position.XY();
        var moved = MathUtil.MoveTowards(SceneObject.Position.XY(), spot, PatrolSpeed * World.Time.DeltaTime);
        SceneObject.Position = moved.ToVector3();
        if (System.Numerics.Vector2.Distance(moved, spot) >= ArrivalDistance)
        {
            return;
        }
        Index += Counter;
        // With three spots the index runs 0, 1, 2, 1, 0: turning the counter at each end keeps the
        // next step inside the list.
        if (Index == 0)
        {
            Counter = 1;
        }
        if (Index == PatrolSpots.Count - 1)
        {
            Counter = -1;
        }
    }
}
