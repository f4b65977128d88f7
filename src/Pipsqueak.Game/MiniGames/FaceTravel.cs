using System.Numerics;
using Pipsqueak.Engine;

namespace Pipsqueak.Game.MiniGames;

/// <summary>Turns a vehicle's picture, smoothly, toward the way its object moves (the car, the train).</summary>
public sealed class FaceTravel : Component
{
    public SceneObject? Picture;

    /// <summary>Degrees per second.</summary>
    public float TurnSpeed = 540f;

    private Vector2 _last;

    protected override void OnEnable() => _last = SceneObject.Position.XY();

    /// <summary>Turns the picture at once to look along <paramref name="heading"/>, as if it had always been driving that way.</summary>
    public void FaceAlong(Vector2 heading)
    {
        _last = SceneObject.Position.XY();
        if (Picture is not null && heading.LengthSquared() > 1e-6f)
        {
            Picture.Rotation = MathF.Atan2(heading.Y, heading.X) * MathUtil.Rad2Deg;
        }
    }

    protected override void LateUpdate()
    {
        var p = SceneObject.Position.XY();
        var moved = p - _last;
        _last = p;
        if (Picture is null || moved.LengthSquared() < 1e-6f)
        {
            return;
        }
        var heading = MathF.Atan2(moved.Y, moved.X) * MathUtil.Rad2Deg;
        var turn = ((heading - Picture.Rotation) % 360f + 540f) % 360f - 180f;
        var most = TurnSpeed * World.Time.DeltaTime;
        Picture.Rotation += System.Math.Clamp(turn, -most, most);
    }
}
