using Pipsqueak.Desktop.Tests.Harness;
using SkiaSharp;

namespace Pipsqueak.Desktop.Tests;

/// <summary>Any window shape shows the camera's view whole and unstretched, with bars where it does not fit.</summary>
public sealed class DemoResizeTests(GameSession session) : IClassFixture<GameSession>
{
    private static readonly SKColor Red = SKColor.Parse("#e53935");
    private GameProcess Game => session.Game;

    [Theory]
    [InlineData(800, 800)]   // narrower than the view allows: bars above and below
    [InlineData(1280, 400)]  // wider: bars left and right
    [InlineData(1000, 800)]  // a shape the view fills exactly
    public void Resize_keeps_the_picture_undistorted(int width, int height)
    {
        session.Screen.Xdotool("windowsize", Game.Window, width.ToString(), height.ToString());
        Waiting.Until(() =>
        {
            var window = Game.Request("window");
            return window["width"]!.GetValue<int>() == width && window["height"]!.GetValue<int>() == height;
        }, $"the window to be {width}x{height}");
        Game.WaitFrames(2);

        var viewport = Game.Request("window")["viewport"]!;
        float vx = viewport["x"]!.GetValue<float>(), vy = viewport["y"]!.GetValue<float>();
        float vw = viewport["w"]!.GetValue<float>(), vh = viewport["h"]!.GetValue<float>();
        Assert.InRange(vw / vh, 1.25f - 0.01f, 2.4f + 0.01f);

        var (x, y, w, h) = Game.Rect("RedSquare");
        Assert.Equal(w, h, 0.5);
        Assert.Equal(vh / 10f * 2f, h, 0.5);

        var shot = Game.Screenshot();
        Assert.Equal((width, height), (shot.Width, shot.Height));
        // Measured on the picture itself: the red square is as wide as it is tall.
        int cx = (int)(x + w / 2), cy = (int)(y + h / 2);
        int left = cx, top = cy;
        while (left > 0 && Screenshot.Near(shot.At(left - 1, cy), Red)) left--;
        while (top > 0 && Screenshot.Near(shot.At(cx, top - 1), Red)) top--;
        int across = shot.RunRight(left, cy, Red), down = shot.RunDown(cx, top, Red);
        Assert.InRange(across - down, -2, 2);
        Assert.InRange(across, h - 3, h + 3);

        if (vy > 1) Assert.True(Screenshot.Near(shot.At(width / 2f, vy / 2), shot.At(width / 2f, height - vy / 2), 2), "bars above and below match");
        if (vx > 1) Assert.True(Screenshot.Near(shot.At(vx / 2, height / 2f), shot.At(width - vx / 2, height / 2f), 2), "bars left and right match");
        if (vy > 1 || vx > 1)
        {
            var bar = vy > 1 ? shot.At(width / 2f, vy / 2) : shot.At(vx / 2, height / 2f);
            Assert.True(bar.Red < 60 && bar.Green < 60 && bar.Blue < 60, $"bars are dark, not the scene: {bar}");
        }
    }
}
