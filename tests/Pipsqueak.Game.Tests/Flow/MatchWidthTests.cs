/*
 * Checks how MatchWidth tells tablets from phones and fits the camera's width to the screen.
 * Fitted builds a small scene with both backgrounds and a title; the tests set a screen, step a
 * frame and read back the component, the objects and the camera. The expected orthographic sizes
 * are half the view height, so a view 18 wide at 4:3 is 13.5 high and gives 6.75. SetScreen comes
 * before the step because the layout is read after that frame.
 */
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;

namespace Pipsqueak.Game.Tests.Flow;

public sealed class MatchWidthTests
{
    /// <summary>
    /// The diagonal is the pixel diagonal divided by dpi: 2048 by 1536 gives 2560 pixels, and 2560
    /// / 264 is about 9.70 inches. With dpi 0 it is infinite and the shape decides: 1280 by 800
    /// (1.6) counts as a tablet, 1920 by 1080 (1.78) does not.
    /// </summary>
    public static TheoryData<int, int, float, float, bool, float> Screens => new()
    {
        // width, height, dpi, diagonal (inches; infinity when unknown), tablet, orthographic size after a frame
        { 1920, 1080, 400f, 5.51f, false, 5f },
        { 2048, 1536, 264f, 9.70f, true, 6.75f },
        { 2560, 1600, 320f, 9.43f, true, 5.625f },
        { 2400, 1080, 400f, 6.58f, false, 5f },
        { 1280, 800, 0f, float.PositiveInfinity, true, 5.625f },
        { 1920, 1080, 0f, float.PositiveInfinity, false, 5f },
    };

    /// <summary>
    /// A camera that fits the scene's width, a phone and a tablet background (the phone's shown), and a
    /// title it moves down on a tablet, standing a little in front.
    /// </summary>
    private static (MatchWidth Fit, SceneObject Phone, SceneObject Tablet, SceneObject Title) Fitted(HeadlessHost host)
    {
        // Filled in by the Build callback, which has to run before the tuple is returned.
        MatchWidth fit = null!;
        SceneObject phone = null!, tablet = null!, title = null!;
        host.Build(world =>
        {
            var view = world.CreateObject("Main Camera");
            view.Tag = "MainCamera";
            view.AddComponent<Camera>().OrthographicSize = 5f;
            phone = world.CreateObject("Background");
            tablet = world.CreateObject("Background Tablet");
            tablet.SetActive(false);
            title = world.CreateObject("Title");
            // The depth of 0.7 shows whether the title was moved: the tablet layout puts it at
            // depth 0, the phone layout leaves it alone.
            title.LocalPosition = new Vector3(2f, 3f, 0.7f);
            fit = view.AddComponent<MatchWidth>();
            fit.BackgroundMain = phone;
            fit.BackgroundTablet = tablet;
            fit.ObjectsToDown.Add(title);
        });
        return (fit, phone, tablet, title);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Recognises_tablets_by_size_and_shape(int width, int height, float dpi, float diagonal, bool tablet, float orthographicSize)
    {
        using var host = new HeadlessHost(screenWidth: width, screenHeight: height);
        host.World.Graphics.SetScreen(width, height, dpi);
        var (fit, phoneBackground, tabletBackground, title) = Fitted(host);
        host.Step();

        if (float.IsInfinity(diagonal))
        {
            Assert.True(float.IsPositiveInfinity(fit.DeviceDiagonalSizeInInches()));
        }
        else
        {
            Assert.Equal(diagonal, fit.DeviceDiagonalSizeInInches(), 0.01f);
        }
        // Long side over short side, so the ratio is at least 1 whichever way the screen is
        // turned.
        Assert.Equal((float)Math.Max(width, height) / Math.Min(width, height), fit.AspectRatio);
        Assert.Equal(tablet, fit.IsTablet);
        Assert.Equal(tablet ? 18f : 10f, fit.SceneWidth);
        Assert.Equal(!tablet, phoneBackground.ActiveSelf);
        Assert.Equal(tablet, tabletBackground.ActiveSelf);
        // On a tablet the title drops by 0.54, from 3 to 2.46, and loses its depth.
        Assert.Equal(tablet ? new Vector3(2f, 2.46f, 0f) : new Vector3(2f, 3f, 0.7f), title.Position);
        var camera = host.World.Graphics.MainCamera!;
        Assert.Equal(orthographicSize, camera.OrthographicSize, 0.0001f);
        // Only tablets end up exactly as wide as SceneWidth. A 16:9 phone at size 5 already sees
        // about 17.8 units, more than its scene width of 10, so its size stays 5.
        if (tablet)
        {
            Assert.Equal(18f, camera.ViewWidth, 0.001f);
        }
    }

    [Fact]
    public void A_window_that_changes_shape_is_recognised_again_and_the_tablet_layout_undone_and_redone_once()
    {
        using var host = new HeadlessHost(screenWidth: 2048, screenHeight: 1536);
        host.World.Graphics.SetScreen(2048, 1536, 264f);
        var (fit, phoneBackground, tabletBackground, title) = Fitted(host);
        host.Step();
        Assert.True(fit.IsTablet);
        var camera = host.World.Graphics.MainCamera!;

        // (width, height, tablet, orthographic size): to 16:9, back to 4:3, and a resize that keeps the shape.
        (int W, int H, bool Tablet, float Size)[] steps = [(1920, 1080, false, 5f), (2048, 1536, true, 6.75f), (4096, 3072, true, 6.75f)];
        // The same component goes through all the steps, so leftovers add up. The last step
        // changes the pixels but not the shape: a title lowered twice would stand at 1.92 instead
        // of 2.46.
        foreach (var (w, h, tablet, size) in steps)
        {
            host.World.Graphics.SetScreen(w, h, 264f);
            host.Step();
            Assert.Equal(tablet, fit.IsTablet);
            Assert.Equal(tablet ? 18f : 10f, fit.SceneWidth);
            Assert.Equal(!tablet, phoneBackground.ActiveSelf);
            Assert.Equal(tablet, tabletBackground.ActiveSelf);
            Assert.Equal(tablet ? 2.46f : 3f, title.Position.Y, 0.0001f);
            Assert.Equal(size, camera.OrthographicSize, 0.0001f);
        }
    }

    /// <summary>
    /// Size is width / aspect / 2. At 9:16 the minimum of 17.5 gives 17.5 / 0.5625 / 2 = 15.5556;
    /// at 10:16 the tablet width of 18 is the larger and gives 18 / 0.625 / 2 = 14.4.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 15.5556f)] // portrait 9:16: as wide as the minimum, far taller than the scene
    [InlineData(800, 1280, 14.4f)]  // portrait 10:16 is tablet-shaped: 18 wide
    [InlineData(1280, 1024, 7.2f)] // 5:4, a tablet: 18 wide
    [InlineData(1280, 720, 5f)]    // 16:9: the scene's own size is wider than the minimum already
    [InlineData(2560, 720, 5f)]    // 32:9: only wider
    public void The_view_is_never_narrower_than_the_minimum_width(int width, int height, float size)
    {
        using var host = new HeadlessHost(screenWidth: width, screenHeight: height);
        host.World.Graphics.FillWindow = true;
        host.World.Graphics.SetScreen(width, height, 96f);
        host.Build(world =>
        {
            var view = world.CreateObject("Main Camera");
            view.AddComponent<Camera>().OrthographicSize = 5f;
            // No backgrounds or title are assigned here, so the component has to fit the camera
            // without them.
            view.AddComponent<MatchWidth>().MinimumWidth = 17.5f;
        });
        host.Step();
        var camera = host.World.Graphics.MainCamera!;
        Assert.Equal(size, camera.OrthographicSize, 0.001f);
        // The height is checked too: widening the view must not cut it below the 10 units of the
        // authored size 5.
        Assert.True(camera.ViewWidth >= 17.5f - 0.001f && camera.ViewHeight >= 10f - 0.001f);
    }
}
