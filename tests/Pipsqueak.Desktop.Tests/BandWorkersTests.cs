/*
 * Checks that BandWorkers.Run calls back once per thread index, blocks until those calls have
 * ended, and passes a callback's exception to the caller without spoiling the next run.
 */
using Pipsqueak.Desktop.Rendering;

namespace Pipsqueak.Desktop.Tests;

public sealed class BandWorkersTests
{
    [Fact]
    public void Each_run_gives_every_thread_its_share_once_and_returns_when_all_are_done()
    {
        using var workers = new BandWorkers(3, "test draw");
        var done = new int[3];
        for (int frame = 1; frame <= 50; frame++)
        {
            workers.Run(i =>
            {
                // Unequal spins make the indexes finish at different times, so a Run that returned
                // early would tend to leave done[2] behind frame at the assertion.
                Thread.SpinWait(100 * (i + 1));
                Interlocked.Increment(ref done[i]);
            });
            Assert.Equal([frame, frame, frame], done);
        }
    }

    [Fact]
    public void A_failure_on_a_drawing_thread_reaches_the_caller_and_the_next_frame_still_draws()
    {
        using var workers = new BandWorkers(2, "test draw");
        var failure = Assert.Throws<InvalidOperationException>(() => workers.Run(i =>
        {
            if (i == 1) throw new InvalidOperationException("band 1 failed");
        }));
        Assert.Equal("band 1 failed", failure.Message);

        var done = new int[2];
        workers.Run(i => done[i]++);
        Assert.Equal([1, 1], done);
    }
}
