using Pipsqueak.Desktop.Tests.Harness;
using SkiaSharp;

namespace Pipsqueak.Desktop.Tests;

/// <summary>
/// What the demonstration scene shows in a 1280 x 800 window: the camera sees 10 world units of
/// height, so one unit is 80 pixels and the world's origin is the window's centre.
/// </summary>
public sealed class DemoDrawingTests(GameSession session) : IClassFixture<GameSession>
{
    private static readonly SKColor Red = SKColor.Parse("#e53935");
    private static readonly SKColor Blue = SKColor.Parse("#1e88e5");
    private static readonly SKColor Yellow = SKColor.Parse("#fdd835");
    private static readonly SKColor Ink = SKColor.Parse("#3a2e4a");

    private GameProcess Game => session.Game;

    private static (float X, float Y) ToScreen(float wx, float wy) => (640 + wx * 80, 400 - wy * 80);

    [Fact]
    public void Sprite_is_drawn_where_its_object_is_in_its_own_colour()
    {
        var (x, y, w, h) = Game.Rect("RedSquare");
        var (cx, cy) = ToScreen(-5, 2);
        Assert.Equal(cx - 80, x, 1.0);
        Assert.Equal(cy - 80, y, 1.0);
        Assert.Equal(160, w, 1.0);
        Assert.Equal(160, h, 1.0);

        var shot = Game.Screenshot();
        Assert.Equal((1280, 800), (shot.Width, shot.Height));
        Assert.True(Screenshot.Near(shot.At(cx, cy), Red), $"centre is {shot.At(cx, cy)}");
        Assert.True(Screenshot.Near(shot.At(x + 3, y + 3), Red), "top-left corner inside");
        Assert.False(Screenshot.Near(shot.At(x - 4, cy), Red), "just left of the square");
        Assert.False(Screenshot.Near(shot.At(cx, y + h + 4), Red), "just below the square");
    }

    [Fact]
    public void Turned_tinted_sprite_shows_the_tint_and_its_turn()
    {
        var shot = Game.Screenshot();
        var tint = new SKColor((byte)(0.2 * 255), (byte)(0.7 * 255), (byte)(0.3 * 255));
        var (cx, cy) = ToScreen(0, -1);
        Assert.True(Screenshot.Near(shot.At(cx, cy), tint), $"centre is {shot.At(cx, cy)}");
        // A square of 1.5 units turned 45 degrees: its corners point up, down, left and right.
        float half = 0.75f * 80 * MathF.Sqrt(2);
        Assert.True(Screenshot.Near(shot.At(cx, cy - half + 6), tint), "top corner");
        Assert.True(Screenshot.Near(shot.At(cx + half - 6, cy), tint), "right corner");
        Assert.False(Screenshot.Near(shot.At(cx + 0.7f * half, cy - 0.7f * half), tint), "where an unturned square's corner would be");
    }

    [Fact]
    public void Masked_picture_shows_only_inside_the_mask()
    {
        var shot = Game.Screenshot();
        var (cx, cy) = ToScreen(2.5f, 2f);
        const float radius = 1.5f * 80;
        Assert.True(Screenshot.Near(shot.At(cx - radius / 2, cy), Blue), $"left inside is {shot.At(cx - radius / 2, cy)}");
        Assert.True(Screenshot.Near(shot.At(cx + radius / 2, cy), Yellow), $"right inside is {shot.At(cx + radius / 2, cy)}");
        Assert.True(Screenshot.Near(shot.At(cx, cy - radius + 6), Blue) || Screenshot.Near(shot.At(cx, cy - radius + 6), Yellow), "just inside the top of the circle");

        // The picture is 4 units square and covers the mask's corners, but they must show the sky
        // behind, which only varies from top to bottom: compare with sky at the same height.
        var (px, py) = (cx - radius + 12, cy - radius + 12);
        var sky = shot.At(px - 2.5f * 80, py);
        Assert.True(Screenshot.Near(shot.At(px, py), sky, 4), $"mask corner is {shot.At(px, py)}, sky is {sky}");
        var (ox, oy) = (cx + 2f * 80 - 8, cy + 2f * 80 - 8);
        Assert.True(Screenshot.Near(shot.At(ox, oy), shot.At(ox + 30, oy), 4), "picture corner outside the mask shows what is behind");
    }

    [Fact]
    public void Text_is_drawn_in_its_colour_inside_its_rectangle()
    {
        var title = Game.Object("Title");
        Assert.Equal("Pipsqueak", title["text"]!.GetValue<string>());
        var (x, y, w, h) = GameProcess.RectOf(title);
        Assert.InRange(w, 300, 700);
        var (cx, cy) = ToScreen(0, -3.7f);
        Assert.Equal(cx, x + w / 2, 2.0);
        Assert.Equal(cy, y + h / 2, 2.0);

        var shot = Game.Screenshot();
        // Letters cover a good part of the middle band of the label, and nothing of it beside the label.
        int top = (int)(cy - h / 6), bottom = (int)(cy + h / 6);
        Assert.InRange(shot.ShareNear(Ink, (int)x, top, (int)(x + w), bottom), 0.12, 0.8);
        Assert.Equal(0, shot.ShareNear(Ink, (int)(x + w + 20), top, (int)(x + w + 120), bottom));
    }

    [Fact]
    public void Textures_are_kept_for_what_is_on_screen_only()
    {
        var count = Game.Request("window")["textures"]!.GetValue<int>();
        Assert.InRange(count, 5, 40);
        Game.WaitFrames(30);
        Assert.InRange(Game.Request("window")["textures"]!.GetValue<int>(), 5, 40);
    }
}
