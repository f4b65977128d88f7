using Pipsqueak.Engine;

namespace Pipsqueak.Game.MiniGames;

/// <summary>
/// A vehicle's own sound (the car's engine, the train's chugging), looped softly while its object
/// moves on its game (its own position, not the game leaving the screen) and stopped a moment after it stands still, is hidden or its game goes away.
/// </summary>
public sealed class RunningSound : Component
{
    /// <summary>Slower than this (world units per second) counts as standing still.</summary>
    public const float MovingSpeed = 0.15f;

    /// <summary>How long it must stand still before the sound stops, so a wobbling finger does not stutter it.</summary>
    public const float StopAfterSeconds = 0.3f;

    public SoundSource? Source;

    private System.Numerics.Vector2 _last;
    private float _still;

    protected override void OnEnable()
    {
        _last = SceneObject.LocalPosition.XY();
        _still = StopAfterSeconds;
    }

    protected override void LateUpdate()
    {
        var dt = World.Time.DeltaTime;
        var p = SceneObject.LocalPosition.XY();
        var moved = System.Numerics.Vector2.Distance(p, _last);
        _last = p;
        if (Source is null || dt <= 0f)
        {
            return;
        }
        if (moved > MovingSpeed * dt)
        {
            _still = 0f;
            if (!Source.IsPlaying)
            {
                Source.Play();
            }
            return;
        }
        _still += dt;
        if (_still >= StopAfterSeconds && Source.IsPlaying)
        {
            Source.Stop();
        }
    }

    protected override void OnDisable() => Source?.Stop();
}
