namespace Pipsqueak.Desktop.Hosting;

/// <summary>Averages over the frames since the last reading, in milliseconds, and the longest of those frames.</summary>
public readonly record struct FrameAverages(int Frames, double DrawCpuMs, double DrawWallMs, double FrameWallMs, double AllocatedBytes, double WorstFrameWallMs);

/// <summary>
/// What the frame loop did: how many frames reached the screen, and what drawing cost. A still
/// screen should present nothing new; the automation channel reports these so a test can see it.
/// </summary>
public sealed class FrameStats
{
    private int _frames;
    private double _drawCpu, _drawWall, _frameWall, _allocated, _worstFrameWall;

    /// <summary>Frames that changed what the window shows.</summary>
    public long Presented { get; private set; }

    /// <summary>Frames stepped whose picture was the same as the one before, so nothing was sent.</summary>
    public long Unchanged { get; private set; }

    public void AddDraw(double cpuSeconds, double wallSeconds)
    {
        _drawCpu += cpuSeconds;
        _drawWall += wallSeconds;
    }

    public void AddFrame(double wallSeconds, bool presented, long allocatedBytes)
    {
        _frames++;
        _frameWall += wallSeconds;
        _worstFrameWall = Math.Max(_worstFrameWall, wallSeconds);
        _allocated += allocatedBytes;
        if (presented) Presented++;
        else Unchanged++;
    }

    /// <summary>The averages since the last call; the sums start again.</summary>
    public FrameAverages TakeAverages()
    {
        int n = Math.Max(1, _frames);
        var result = new FrameAverages(_frames, _drawCpu * 1000 / n, _drawWall * 1000 / n, _frameWall * 1000 / n, _allocated / n, _worstFrameWall * 1000);
        _frames = 0;
        _drawCpu = _drawWall = _frameWall = _allocated = _worstFrameWall = 0;
        return result;
    }
}
