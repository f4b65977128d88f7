using Pipsqueak.Desktop.Tests.Harness;

namespace Pipsqueak.Desktop.Tests;

/// <summary>
/// The CPU screen redraws only what changed; what it leaves on screen must be what a full redraw
/// would draw: no trail of a thing that moved, no old pixels where something was.
/// </summary>
public sealed class DamageRedrawTests(GameSession session) : IClassFixture<GameSession>
{
    private GameProcess Game => session.Game;

    private long Presented() => Game.Request("frames")["presented"]!.GetValue<long>();

    private void WaitStill(string what) => Waiting.Until(() =>
    {
        var before = Presented();
        Game.WaitFrames(40);
        return Presented() == before;
    }, what);

    private void Resize(int width, int height)
    {
        session.Screen.Xdotool("windowsize", Game.Window, width.ToString(), height.ToString());
        Waiting.Until(() =>
        {
            var window = Game.Request("window");
            return window["width"]!.GetValue<int>() == width && window["height"]!.GetValue<int>() == height;
        }, $"the window to be {width}x{height}");
    }

    [Fact]
    public void A_ball_dragged_over_the_scene_leaves_the_picture_a_full_redraw_makes()
    {
        // Only the ball moves: the pinwheel and the sparkles are stopped first.
        var (px, py, pw, ph) = Game.Rect("Pinwheel");
        Game.MoveTo(px + pw / 2, py + ph / 2);
        Game.NewLogLines();
        Game.Pointer("click", "1");
        Game.WaitForLog(l => l.Contains("motion stopped"), "the demo's motion to stop");

        // Over the square, the diamond and the title, frame by frame, and back part of the way.
        var (x, y, w, h) = Game.Rect("Ball");
        var (fromX, fromY) = (x + w / 2, y + h / 2);
        (float X, float Y)[] path = [(fromX - 150, fromY - 260), (fromX + 150, fromY - 300), (fromX + 300, fromY), (fromX + 340, fromY + 110), (fromX + 120, fromY + 60)];
        Game.MoveTo(fromX, fromY);
        Game.Pointer("mousedown", "1");
        Game.WaitForLog(l => l.Contains("picked up Ball"), "the ball to be picked up");
        var (cx, cy) = (fromX, fromY);
        foreach (var (tx, ty) in path)
        {
            for (int i = 1; i <= 6; i++)
            {
                Game.MoveTo(cx + (tx - cx) * i / 6, cy + (ty - cy) * i / 6);
                Game.WaitFrames(1);
            }
            (cx, cy) = (tx, ty);
        }
        Game.Pointer("mouseup", "1");
        Game.WaitForLog(l => l.Contains("put down Ball"), "the ball to be put down");
        WaitStill("the screen to be still after the drag");
        var redrawnInParts = Game.Screenshot();

        // Another size and back: a new window surface, drawn whole.
        Resize(1000, 700);
        Game.WaitFrames(3);
        Resize(1280, 800);
        WaitStill("the screen to be still after the resize");
        var redrawnWhole = Game.Screenshot();

        Assert.Equal((redrawnWhole.Width, redrawnWhole.Height), (redrawnInParts.Width, redrawnInParts.Height));
        double changed = redrawnInParts.ShareChanged(redrawnWhole, 0, 0, redrawnWhole.Width, redrawnWhole.Height, tolerance: 8);
        Assert.True(changed < 0.0005, $"{changed:P2} of the window differs between the frame redrawn in parts and the one redrawn whole");
    }
}
