using System.Diagnostics;
using Pipsqueak.Engine;

namespace Pipsqueak.Testing;

/// <summary>
/// Steps a headless world until a condition holds, measured in real time: sockets and child
/// processes answer on their own clock, not the world's fixed one.
/// </summary>
internal static class RealTime
{
    public static bool StepUntil(HeadlessHost host, Func<bool> condition, double seconds = 15)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            host.Step();
            if (condition())
            {
                return true;
            }
            Thread.Sleep(1);
        }
        return condition();
    }
}
