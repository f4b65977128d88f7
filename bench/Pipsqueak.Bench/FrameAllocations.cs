namespace Pipsqueak.Bench;

/// <summary>
/// Which frames of a run allocate, one frame at a time, for finding a rare allocation that a
/// run's average hides: how many frames allocated, how much, and the first few of them.
/// </summary>
internal static class FrameAllocations
{
    private const int Shown = 5;

    /// <summary>Steps <paramref name="frames"/> frames with <paramref name="step"/> (given the frame's number) and prints what allocated.</summary>
    public static void Report(string what, int frames, Action<int> step)
    {
        var first = new List<(int Frame, long Bytes)>(Shown);
        long total = 0;
        int allocating = 0;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            step(i);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0) continue;
            allocating++;
            total += bytes;
            if (first.Count < Shown) first.Add((i, bytes));
        }
        var list = string.Join(", ", first.Select(f => $"frame {f.Frame}: {f.Bytes} B"));
        Console.Error.WriteLine($"bench: {what}: {allocating} of {frames} frames allocated, {total} bytes in all{(first.Count > 0 ? $" ({list})" : "")}");
    }
}
