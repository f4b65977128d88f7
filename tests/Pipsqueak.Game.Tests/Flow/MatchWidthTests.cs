using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;

namespace Pipsqueak.Game.Tests.Flow;

public sealed class MatchWidthTests
{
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

    [Theory]
    [MemberData(nameof(Screens))]
    public void Recognises_tablets_by_size_and_shape(int width, int height, float dpi, float diagonal, bool tablet, float orthographicSize)
    {
        using var host = new HeadlessHost(screenWidth: width, screenHeight: height);
        host.World.Graphics.SetScreen(width, height, dpi);
        MatchWidth fit = null!;
        SceneObject phoneBackground = null!, tabletBackground = null!, title = null!;
        host.Build(world =>
        {
            var view = world.CreateObject("Main Camera");
            view.Tag = "MainCamera";
            view.AddComponent<Camera>().OrthographicSize = 5f;
            phoneBackground = world.CreateObject("Background");
            tabletBackground = world.CreateObject("Background Tablet");
            tabletBackground.SetActive(false);
            title = world.CreateObject("Title");
            title.LocalPosition = new Vector3(2f, 3f, 0.7f);
            fit = view.AddComponent<MatchWidth>();
            fit.backgroundMain = phoneBackground;
            fit.backgroundTablet = tabletBackground;
            fit.objectsToDown.Add(title);
        });
        host.Step();

        if (float.IsInfinity(diagonal))
        {
            Assert.True(float.IsPositiveInfinity(fit.DeviceDiagonalSizeInInches()));
        }
        else
        {
            Assert.Equal(diagonal, fit.DeviceDiagonalSizeInInches(), 0.01f);
        }
        Assert.Equal((float)Math.Max(width, height) / Math.Min(width, height), fit.aspectRatio);
        Assert.Equal(tablet, fit.isTablet);
        Assert.Equal(tablet ? 18f : 10f, fit.sceneWidth);
        Assert.Equal(!tablet, phoneBackground.ActiveSelf);
        Assert.Equal(tablet, tabletBackground.ActiveSelf);
        Assert.Equal(tablet ? new Vector3(2f, 2.46f, 0f) : new Vector3(2f, 3f, 0.7f), title.Position);
        var camera = host.World.Graphics.MainCamera!;
        Assert.Equal(orthographicSize, camera.OrthographicSize, 0.0001f);
        if (tablet)
        {
            Assert.Equal(18f, camera.ViewWidth, 0.001f);
        }
    }

    [Fact]
    public void The_tablet_view_follows_a_resized_window_but_recognition_does_not()
    {
        using var host = new HeadlessHost(screenWidth: 2048, screenHeight: 1536);
        host.World.Graphics.SetScreen(2048, 1536, 264f);
        MatchWidth fit = null!;
        host.Build(world =>
        {
            var view = world.CreateObject("Main Camera");
            view.AddComponent<Camera>();
            fit = view.AddComponent<MatchWidth>();
        });
        host.Step();

        // Now 16:9: a fresh recognition would say phone, but it stays a tablet for this scene.
        host.World.Graphics.SetScreen(1920, 1080, 264f);
        host.Step();
        Assert.True(fit.isTablet);
        Assert.Equal(18f / 1920f * 0.5f * 1080f, host.World.Graphics.MainCamera!.OrthographicSize, 0.0001f);
    }
}
