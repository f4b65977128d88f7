using System.Numerics;
using Pipsqueak.Engine;

namespace Pipsqueak.Game.MiniGames;

/// <summary>
/// The car: it follows the finger's movement from wherever the touch began (the finger need not be
/// on the car), smoothly, never leaves the roads, and notices the flag and the enemy.
/// </summary>
public sealed class Drug : Component
{
    /// <summary>Share of the remaining way to the target covered per second of frame time.</summary>
    public const float Follow = 3f;

    public const string FinishName = "FinishFlag";
    public const string EnemyName = "Enemy";

    public List<BoxCollider> roads = new();
    public CarGame? game;
    public SceneObject? touchInputBox;
    public Vector2 inputStartPos;
    public Vector2 shipStartPos;
    public bool drag;
    public SceneObject? hand;

    protected override void Update()
    {
        if (drag)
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
                hand?.SetActive(false);
                shipStartPos = SceneObject.Position.XY();
                var start = ToWorld(touch.Position);
                if (touchInputBox is not null)
                {
                    touchInputBox.Position = start.ToVector3();
                }
                inputStartPos = start;
                drag = true;
                break;
            case TouchPhase.Moved:
                if (touchInputBox is not null)
                {
                    touchInputBox.Position = ToWorld(touch.Position).ToVector3();
                }
                break;
            case TouchPhase.Ended:
                hand?.SetActive(true);
                drag = false;
                break;
        }
    }

    private Vector2 ToWorld(Vector2 screen) =>
        World.Graphics.MainCamera?.ScreenToWorld(screen).XY() ?? Vector2.Zero;

    private void Steer()
    {
        if (touchInputBox is null)
        {
            return;
        }
        var target = shipStartPos + (touchInputBox.Position.XY() - inputStartPos);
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
        foreach (var road in roads)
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
            hand?.SetActive(false);
            game?.Final();
            drag = false;
        }
        if (name == EnemyName)
        {
            game?.Death();
            drag = false;
        }
    }
}
