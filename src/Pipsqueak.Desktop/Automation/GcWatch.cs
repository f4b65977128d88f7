namespace Pipsqueak.Desktop.Automation;

/// <summary>
/// Garbage collections as a child would feel them: each one's pause, looked at once a frame, so a
/// benchmark can count the pauses long enough to make a dragged piece stutter. Two collections in
/// one frame show as one (the runtime keeps the last one's details); their count says so.
/// </summary>
public sealed class GcWatch
{
    public static readonly TimeSpan Noticeable = TimeSpan.FromMilliseconds(2);

    private int _seen = GC.CollectionCount(0);

    public int PausesOverNoticeable { get; private set; }

    public double LongestPauseMs { get; private set; }

    public void Look()
    {
        var count = GC.CollectionCount(0);
        if (count == _seen)
        {
            return;
        }
        _seen = count;
        var info = GC.GetGCMemoryInfo(GCKind.Any);
        foreach (var pause in info.PauseDurations)
        {
            if (pause > Noticeable)
            {
                PausesOverNoticeable++;
            }
            LongestPauseMs = Math.Max(LongestPauseMs, pause.TotalMilliseconds);
        }
    }
}
