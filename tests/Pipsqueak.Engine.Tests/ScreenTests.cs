/*
 * Checks two things the world's Graphics does for a HeadlessHost: the viewport it computes when
 * the world fills the window, and how it reports a backend that throws. The second test swaps in
 * FailingBackend, whose switch turns the fault on and off between frames.
 */
using Pipsqueak.Engine;

namespace Pipsqueak.Engine.Tests;

public sealed class ScreenTests
{
    [Theory]
    [InlineData(800, 1280)]
    [InlineData(1024, 768)]
    [InlineData(3000, 1000)]
    public void A_world_that_fills_the_window_has_no_bars_at_any_shape(int width, int height)
    {
        using var host = new HeadlessHost(screenWidth: width, screenHeight: height);
        host.World.Graphics.FillWindow = true;
        Assert.Equal(new ScreenRect(0, 0, width, height), host.World.Graphics.Viewport);
        // And it stays so through a resize.
        host.World.Graphics.SetScreen(height, width, 0);
        // Swapping the sides turns 800x1280 into 1280x800, so a viewport kept from the earlier
        // size would not match.
        Assert.Equal(new ScreenRect(0, 0, height, width), host.World.Graphics.Viewport);
    }

    [Fact]
    public void A_drawing_fault_that_repeats_every_frame_is_logged_once_and_again_after_it_clears()
    {
        using var host = new HeadlessHost();
        var backend = new FailingBackend();
        host.World.Graphics.Backend = backend;
        host.World.CreateObject("cam").AddComponent<Camera>();

        host.Step(30);
        Assert.Single(host.Errors);
        backend.Fails = false;
        host.Step(2);
        backend.Fails = true;
        host.Step(5);
        // Thirty failing frames gave one line, and the five after the two good frames add one
        // more, so a successful frame rearms the report.
        Assert.Equal(2, host.Errors.Count());
    }

    private sealed class FailingBackend : IRenderBackend
    {
        public bool Fails = true;

        public void Render(World world, IReadOnlyList<DrawItem> drawList)
        {
            if (Fails) throw new InvalidOperationException("no surface for a 30000x30000 window");
        }
    }
}
