namespace Pipsqueak.Desktop.Hosting;

/// <summary>
/// How fast the loop steps the next frame, from what the last one sent and whether anyone is
/// playing. A hand on the game (pointer, finger, key, gamepad, or a test's request) or a large
/// change on screen (a screen sliding in, the scenery travelling) gets the game's full rate.
/// With no hand for a moment, small ambient motion (a pulsing button, the waving boy, an idle
/// character) is drawn at a calmer rate the eye does not miss, and a screen that sent nothing for
/// a few frames is only looked at a few times a second. Input wakes the loop at once either way,
/// so the first frame after a tap is never late.
/// </summary>
public sealed class CalmPacing
{
    /// <summary>
    /// Frames a second for small motion while nobody plays: a slow pulse or a wave reads as smooth
    /// at this rate, and each of its frames costs the redraw of the pictures under it too.
    /// </summary>
    public const int AmbientFrameRate = 15;

    /// <summary>Frames a second while nothing changes: timers and routines still run, only later by at most this period.</summary>
    public const int StillFrameRate = 10;

    /// <summary>Seconds after the last input before the pace calms down.</summary>
    public const double CalmAfterSeconds = 1.0;

    /// <summary>Frames in a row that sent nothing before the screen counts as still.</summary>
    private const int StillAfterFrames = 3;

    /// <summary>A frame that sent more than this share of the window is big motion, drawn at the full rate.</summary>
    private const double AmbientShare = 1.0 / 3;

    private long _inputs = -1;
    private double _lastInput;
    private int _framesUnsent;

    /// <summary>
    /// The frame rate to wait for before the next frame. <paramref name="inputs"/> is a count of
    /// input seen so far (any change means a hand on the game), <paramref name="sentPixels"/> what
    /// the frame just drawn sent to the window (0 for nothing).
    /// </summary>
    public int Next(int targetFrameRate, double nowSeconds, long inputs, long sentPixels, long windowPixels)
    {
        if (inputs != _inputs)
        {
            _inputs = inputs;
            _lastInput = nowSeconds;
        }
        _framesUnsent = sentPixels == 0 ? _framesUnsent + 1 : 0;
        if (targetFrameRate <= 0 || nowSeconds - _lastInput < CalmAfterSeconds) return targetFrameRate;
        if (_framesUnsent >= StillAfterFrames) return Math.Min(targetFrameRate, StillFrameRate);
        if (sentPixels <= windowPixels * AmbientShare) return Math.Min(targetFrameRate, AmbientFrameRate);
        return targetFrameRate;
    }
}
