using System.Runtime.InteropServices;

namespace Pipsqueak.Desktop.Hosting;

/// <summary>
/// CPU time the calling thread has used. Wall time hides how much of a frame is our own work and
/// how much is waiting on the display; this tells them apart.
/// </summary>
public static partial class ThreadCpuClock
{
    private const int ClockThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out Timespec time);

    /// <summary>Seconds of CPU used by this thread; NaN where the system cannot say.</summary>
    public static double Seconds
    {
        get
        {
            if (!OperatingSystem.IsLinux()) return double.NaN;
            return ClockGetTime(ClockThreadCpuTime, out var t) == 0 ? t.Seconds + t.Nanoseconds * 1e-9 : double.NaN;
        }
    }
}
