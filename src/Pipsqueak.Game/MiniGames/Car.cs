using System.Numerics;
using Pipsqueak.Engine;

namespace Pipsqueak.Game.MiniGames;

/// <summary>
/// The car: it follows the finger's movement from wherever the touch began (the finger need not be
/// on the car), smoothly, never leaves the roads, and notices the flag and the enemy.
/// </summary>
public sealed class Car : Component
{
    /// <summary>Share of the remaining way to the target covered per second of frame time.</summary>
    public const float Follow = 3f;

    public const string FinishName = "FinishFlag";
    public const string EnemyName = "Enemy";

    public List<BoxCollider> Roads = new();
    public CarGame? Game;
    public SceneObject? TouchMarker;
    public Vector2 TouchStartPosition;
    public Vector2 CarStartPosition;
    public bool Dragging;
    public SceneObject? Hand;

    /// <summary>
    /// The middle of the road from the start to the flag, in the units of the car's parent: where a
    /// bumped car goes back along, and which way it then faces.
    /// </summary>
    public List<Vector2> RoadMiddle = new();

    /// <summary>Game time until which the enemy cannot bump the car again (just after it came back).</summary>
    public double SafeUntil;

    protected override void Update()
    {
        if (Dragging)
        {
            Steer();
        }
        var input = World.Input;
        if (input.TouchCount == 0)
        {
            return;
        }
        var touch = input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                Hand?.SetActive(false);
                CarStartPosition = SceneObject.Position.XY();
                var start = ToWorld(touch.Position);
                if (TouchMarker is not null)
                {
                    TouchMarker.Position = start.ToVector3();
                }
                TouchStartPosition = start;
                Dragging = true;
                break;
            case TouchPhase.Moved:
                if (TouchMarker is not null)
                {
                    TouchMarker.Position = ToWorld(touch.Position).ToVector3();
                }
                break;
            case TouchPhase.Ended:
                Hand?.SetActive(true);
                Dragging = false;
                break;
        }
    }

    /// <summary>The middle of the road in world units, where the car's own position is.</summary>
    public List<Vector2> RoadMiddleInWorld() =>
        SceneObject.Parent is { } parent ? RoadMiddle.Select(p => Vector2.Transform(p, parent.LocalToWorld)).ToList() : RoadMiddle;

    private Vector2 ToWorld(Vector2 screen) =>
        World.Graphics.MainCamera?.ScreenToWorld(screen).XY() ?? Vector2.Zero;

    private void Steer()
    {
        if (TouchMarker is null)
        {
            return;
        }
        var target = CarStartPosition + (TouchMarker.Position.XY() - TouchStartPosition);
        var p = SceneObject.Position.XY();
        var f = MathF.Min(1f, Follow * World.Time.DeltaTime);
        SceneObject.Position = (p + (target - p) * f).ToVector3();
    }

    /// <summary>After every other step of the frame: a car off the roads is put on the nearest point of the nearest road.</summary>
    protected override void LateUpdate()
    {
        var car = SceneObject.Position.XY();
        Vector2? best = null;
        var bestDistance = float.MaxValue;
        foreach (var road in Roads)
        {
            if (road is null || road.IsDestroyed)
            {
                continue;
            }
            var closest = road.ClosestPoint(car);
            var distance = Vector2.Distance(closest, car);
            if (best is null || distance < bestDistance)
            {
                best = closest;
                bestDistance = distance;
            }
            if (road.Bounds.Contains(car))
            {
                return;
            }
        }
        if (best is { } point)
        {
            SceneObject.Position = point.ToVector3();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var name = other.SceneObject.Name;
        if (name == FinishName)
        {
            Hand?.SetActive(false);
            Game?.Final();
            Dragging = false;
        }
        if (name == EnemyName && World.Time.Time >= SafeUntil)
        {
            Game?.Death();
            Dragging = false;
        }
    }
}
