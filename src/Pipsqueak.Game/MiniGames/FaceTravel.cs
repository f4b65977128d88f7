using System.Numerics;
using Pipsqueak.Engine;

namespace Pipsqueak.Game.MiniGames;

/// <summary>Turns a vehicle's picture, smoothly, toward the way its object moves (the car, the train).</summary>
public sealed class FaceTravel : Component
{
    public SceneObject? picture;

    /// <summary>Degrees per second.</summary>
    public float turnSpeed = 540f;

    private Vector2 _last;

    protected override void OnEnable() => _last = SceneObject.Position.XY();

    protected override void LateUpdate()
    {
        var p = SceneObject.Position.XY();
        var moved = p - _last;
        _last = p;
        if (picture is null || moved.LengthSquared() < 1e-6f)
        {
            return;
        }
        var heading = MathF.Atan2(moved.Y, moved.X) * MathUtil.Rad2Deg;
        var turn = ((heading - picture.Rotation) % 360f + 540f) % 360f - 180f;
        var most = turnSpeed * World.Time.DeltaTime;
        picture.Rotation += System.Math.Clamp(turn, -most, most);
    }
}
