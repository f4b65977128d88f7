using System.Diagnostics;

namespace Pipsqueak.Testing;

/// <summary>Waits for a condition, checking it often, and fails with a message when time runs out.</summary>
public static class Waiting
{
    public static readonly TimeSpan Default = TimeSpan.FromSeconds(20);

    public static void Until(Func<bool> condition, string what, TimeSpan? timeout = null)
    {
        var limit = timeout ?? Default;
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > limit) throw new TimeoutException($"timed out after {limit.TotalSeconds:0} s waiting for {what}");
            Thread.Sleep(15);
        }
    }
}
