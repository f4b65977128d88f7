/*
 * Drives the demo window with pointer moves and presses, then checks the outcome through the
 * game's log, its reported rectangles and a screenshot. Both tests share one game session, so each
 * asks for its target's current place before pointing at it.
 */
using System.Text.RegularExpressions;
using Pipsqueak.Desktop.Tests.Harness;

namespace Pipsqueak.Desktop.Tests;

/// <summary>Real pointer events from xdotool reach the game as touches, the way a child's would.</summary>
public sealed partial class DemoInputTests(GameSession session) : IClassFixture<GameSession>
{
    private GameProcess Game => session.Game;

    [Fact]
    public void Press_drag_release_carries_an_object()
    {
        var (x, y, w, h) = Game.Rect("Ball");
        var (fromX, fromY) = (x + w / 2, y + h / 2);
        var (toX, toY) = (fromX + 240, fromY - 120);
        Game.NewLogLines();

        Game.MoveTo(fromX, fromY);
        Game.Pointer("mousedown", "1");
        Game.WaitForLog(l => l.Contains("picked up Ball"), "the ball to be picked up");
        // Four steps of 60 pixels right and 30 up, each followed by a frame, so the drag passes
        // through points in between instead of jumping.
        for (int i = 1; i <= 4; i++)
        {
            Game.MoveTo(fromX + (toX - fromX) * i / 4, fromY + (toY - fromY) * i / 4);
            Game.WaitFrames(1);
        }
        Game.Pointer("mouseup", "1");
        Game.WaitForLog(l => l.Contains("put down Ball"), "the ball to be put down");

        var (nx, ny, nw, nh) = Game.Rect("Ball");
        // The ball was gripped at its centre, so its centre must end where the pointer let go.
        Assert.Equal(toX, nx + nw / 2, 2.0);
        Assert.Equal(toY, ny + nh / 2, 2.0);
        var shot = Game.Screenshot();
        Assert.True(Screenshot.Near(shot.At(toX, toY), SkiaSharp.SKColor.Parse("#ff9800"), 12), $"ball colour at its new place is {shot.At(toX, toY)}");
    }

    [Fact]
    public void Instant_click_is_seen_as_a_tap_over_two_frames()
    {
        var (x, y, w, h) = Game.Rect("TapButton");
        Game.MoveTo(x + w / 2, y + h / 2);
        Game.NewLogLines();
        // Press and release in one go: both arrive within one frame.
        Game.Pointer("click", "1");
        var lines = Game.WaitForLog(l => l.Contains("button tapped"), "the button's tap");
        // Hands on the lines already read, because both frame numbers are looked up in that one
        // list below.
        Game.WaitForLog(l => l.Contains("touch ended"), "the touch to end", lines);
        long began = FrameOf(lines.First(l => l.Contains("touch began")));
        long ended = FrameOf(lines.First(l => l.Contains("touch ended")));
        Assert.Equal(began + 1, ended);
    }

    /// <summary>
    /// Takes the digits after "frame ", so "frame 120" gives 120; a line without them makes Parse
    /// throw and fails the test.
    /// </summary>
    private static long FrameOf(string line) => long.Parse(FrameNumber().Match(line).Groups[1].Value);

    [GeneratedRegex(@"frame (\d+)")]
    private static partial Regex FrameNumber();
}
