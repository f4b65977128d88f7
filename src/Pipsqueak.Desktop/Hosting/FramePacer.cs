using System.Diagnostics;
using Pipsqueak.Desktop.Platform;

namespace Pipsqueak.Desktop.Hosting;

/// <summary>
/// Holds the loop to the target frame rate by sleeping on the event queue until the next frame
/// is due: the CPU rests between frames, yet input is taken the moment it arrives.
/// </summary>
public sealed class FramePacer
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _next;
    private double _last;

    /// <summary>Seconds since the previous call; the first frame counts as one frame period.</summary>
    public float NextDelta(int targetFrameRate)
    {
        double now = _clock.Elapsed.TotalSeconds;
        double dt = _last == 0 ? 1.0 / Math.Max(1, targetFrameRate) : now - _last;
        _last = now;
        return (float)dt;
    }

    /// <summary>After a pause (minimised) the time away is not a frame; start counting afresh.</summary>
    public void Restart()
    {
        _last = 0;
        _next = 0;
    }

    public void WaitForNextFrame(SdlWindow window, int targetFrameRate)
    {
        double now = _clock.Elapsed.TotalSeconds;
        if (targetFrameRate <= 0)
        {
            window.PumpEvents();
            return;
        }
        double period = 1.0 / targetFrameRate;
        _next = _next == 0 || now - _next > period ? now + period : _next + period;
        while (true)
        {
            double remaining = _next - _clock.Elapsed.TotalSeconds;
            if (remaining <= 0) break;
            // Event waits are in whole milliseconds; the last fraction is slept precisely.
            if (remaining > 0.002) window.WaitEvents((int)((remaining - 0.001) * 1000));
            else SDL.SDL3.SDL_DelayNS((ulong)(remaining * 1e9));
        }
    }
}
