using Pipsqueak.Engine;

namespace Pipsqueak.Game.MiniGames;

/// <summary>Walks the enemy back and forth along its spots: 0, 1, ..., last, ..., 1, 0, 1, ...</summary>
public sealed class EnemyPatrol : Component
{
    /// <summary>Closer than this to a spot counts as there.</summary>
    public const float ArrivalDistance = 0.1f;

    public float patrolSpeed = 1.5f;
    public List<SceneObject> patrolSpots = new();
    public int index;
    public int counter = 1;

    protected override void Update()
    {
        if (patrolSpots.Count < 2)
        {
            return;
        }
        if (index < 0 || index >= patrolSpots.Count)
        {
            World.Log.Error($"EnemyPatrol on \"{Name}\": spot {index} does not exist; heading for spot 0.");
            index = 0;
            counter = 1;
        }
        var spot = patrolSpots[index].Position.XY();
        var moved = MathUtil.MoveTowards(SceneObject.Position.XY(), spot, patrolSpeed * World.Time.DeltaTime);
        SceneObject.Position = moved.ToVector3();
        if (System.Numerics.Vector2.Distance(moved, spot) >= ArrivalDistance)
        {
            return;
        }
        index += counter;
        if (index == 0)
        {
            counter = 1;
        }
        if (index == patrolSpots.Count - 1)
        {
            counter = -1;
        }
    }
}
