namespace Pipsqueak.Engine;

/// <summary>
/// Frame time. The host hands in the real duration of the last frame; after a stall (a debugger,
/// a suspended laptop) it is clamped so that nothing jumps across the screen. Tests use a fixed step.
/// </summary>
public sealed class Clock
{
    public const float MaxFrameTime = 1f / 3f;

    /// <summary>Duration of the last frame in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of game time since the world started.</summary>
    public double Time { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Frames per second the host aims for; 0 or less means as fast as the display allows.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>When set, every frame lasts exactly this long regardless of the real time passed.</summary>
    public float? FixedStep { get; set; }

    internal void Advance(float realDeltaSeconds)
    {
        var dt = FixedStep ?? realDeltaSeconds;
        if (float.IsNaN(dt) || dt < 0f)
        {
            dt = 0f;
        }
        DeltaTime = System.Math.Min(dt, MaxFrameTime);
        Time += DeltaTime;
        FrameCount++;
    }
}
