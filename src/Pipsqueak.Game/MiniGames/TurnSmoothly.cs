using Pipsqueak.Engine;

namespace Pipsqueak.Game.MiniGames;

/// <summary>
/// Lets a picture follow its parent's rotation smoothly: a rail piece turns a quarter at once (that is
/// what the game judges), and its picture swings after it in a moment.
/// </summary>
public sealed class TurnSmoothly : Component
{
    /// <summary>Degrees per second.</summary>
    public float Speed = 900f;

    private float _shown;

    protected override void OnEnable()
    {
        _shown = ParentRotation;
        SceneObject.LocalRotation = 0f;
    }

    private float ParentRotation => SceneObject.Parent?.Rotation ?? 0f;

    protected override void LateUpdate()
    {
        var target = ParentRotation;
        var behind = ((target - _shown) % 360f + 540f) % 360f - 180f;
        var most = Speed * World.Time.DeltaTime;
        _shown = target - behind + System.Math.Clamp(behind, -most, most);
        SceneObject.LocalRotation = _shown - target;
    }
}
