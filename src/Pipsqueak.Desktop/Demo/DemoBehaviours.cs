using System.Numerics;
using Pipsqueak.Engine;

namespace Pipsqueak.Desktop.Demo;

/// <summary>Lets a finger pick the object up by its collider, carry it, and put it down.</summary>
internal sealed class DemoDrag : Component
{
    private bool _held;
    private Vector2 _grabOffset;

    protected override void Update()
    {
        var input = World.Input;
        if (input.TouchCount == 0 || World.Graphics.MainCamera is not { } camera) return;
        var touch = input.GetTouch(0);
        var point = camera.ScreenToWorld(touch.Position).XY();
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                if (World.Physics.OverlapPoint(point)?.SceneObject == SceneObject)
                {
                    _held = true;
                    _grabOffset = SceneObject.Position.XY() - point;
                    World.Log.Info($"demo: picked up {Name}");
                }
                break;
            case TouchPhase.Moved or TouchPhase.Stationary when _held:
                SceneObject.Position = new Vector3(point + _grabOffset, 0);
                break;
            case TouchPhase.Ended or TouchPhase.Canceled when _held:
                _held = false;
                SceneObject.Position = new Vector3(point + _grabOffset, 0);
                World.Log.Info($"demo: put down {Name} at ({SceneObject.Position.X:0.##}, {SceneObject.Position.Y:0.##})");
                break;
        }
    }
}

/// <summary>Writes every touch that begins or ends to the log, with its frame, so a test can see a tap.</summary>
internal sealed class DemoTouchLog : Component
{
    protected override void Update()
    {
        var input = World.Input;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.Phase is TouchPhase.Began or TouchPhase.Ended)
                World.Log.Info($"demo: touch {(t.Phase == TouchPhase.Began ? "began" : "ended")} at ({t.Position.X:0}, {t.Position.Y:0}) frame {World.Time.FrameCount}");
        }
    }
}

/// <summary>Turns the object steadily, so the screen is never still.</summary>
internal sealed class DemoSpin : Component
{
    public float DegreesPerSecond { get; set; } = 90f;

    protected override void Update() => SceneObject.LocalRotation -= DegreesPerSecond * World.Time.DeltaTime;
}
