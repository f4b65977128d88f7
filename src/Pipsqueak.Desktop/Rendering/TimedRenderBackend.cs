using System.Diagnostics;
using Pipsqueak.Desktop.Hosting;
using Pipsqueak.Engine;

namespace Pipsqueak.Desktop.Rendering;

/// <summary>Times the drawing of each frame (walking the list and submitting it, not presenting).</summary>
public sealed class TimedRenderBackend(IRenderBackend inner, FrameStats stats) : IRenderBackend
{
    public void Render(World world, IReadOnlyList<DrawItem> drawList)
    {
        double cpu = ThreadCpuClock.Seconds;
        long start = Stopwatch.GetTimestamp();
        try
        {
            inner.Render(world, drawList);
        }
        finally
        {
            stats.AddDraw(ThreadCpuClock.Seconds - cpu, Stopwatch.GetElapsedTime(start).TotalSeconds);
        }
    }
}
