using Pipsqueak.Desktop.Tests.Game;
using Pipsqueak.Desktop.Tests.Harness;
using Pipsqueak.Desktop.Tests.Whole;
using Xunit.Abstractions;

namespace Pipsqueak.Desktop.Tests.Access;

/// <summary>
/// One-switch play in the real window (--scan, one second a thing): the child presses one key,
/// always the same, when the ring lights what they want. The test presses just after the ring
/// has moved onto it, as a child waiting for it would.
/// </summary>
public sealed class ScanningPlayTests(ITestOutputHelper output)
{
    private const string Menu = "Menu UI";
    private const string Ring = "Access Helper/Scan Ring";

    [Fact]
    public void A_jigsaw_is_chosen_and_finished_by_scanning_with_one_key()
    {
        using var window = new WindowGame(output, "scanning-jigsaw", "--scan", "--scan-seconds", "1");
        var child = window.Child;
        child.Game.Pointer("windowfocus", "--sync", child.Game.Window);
        ChooseWhenLit(child, $"{Menu}/Main Menu/Button_Jigsaw", "menu-lit");
        ChooseWhenLit(child, $"{Menu}/Jigsaw Shelf/Side 0/Category 1");
        ChooseWhenLit(child, $"{Menu}/Jigsaw Book/Panel/Frame 2");
        ChooseWhenLit(child, $"{Menu}/Piece Count/Panel/Button_PuzzleAmount");
        window.WaitForTheGameScene();

        var placed = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (WindowPlayer.FinalScreen(child.Objects()) == null)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromMinutes(3), "the scanned board did not end");
            var objects = child.Objects();
            var slots = WindowPlayer.Slots(objects);
            var waiting = child.Pieces(objects).FirstOrDefault(p => !p.Placed && p.Piece.Rect is { } r && slots.Any(s => s.Contains(r.CenterX, r.CenterY)));
            if (waiting == null)
            {
                child.Game.WaitFrames(5);
                continue;
            }
            var outline = waiting.Outline.Rect!.Value;
            // A piece in the tray is taken by its grab box, the middle of its slot; the tray may still be moving up.
            ChooseWhenLit(child, "the piece", placed == 0 ? "piece-lit" : null, objects => SlotOf(child, objects, outline));
            ChooseWhenLit(child, "its outline", placed == 0 ? "outline-lit" : null, _ => outline);
            Waiting.Until(() => child.Pieces(child.Objects()).FirstOrDefault(p => p.Outline.Rect is { } o && o.Same(outline)) is null or { Placed: true },
                "the scanned piece to settle on its outline", WindowPlayer.Patience);
            placed++;
        }
        Assert.True(placed == 4, $"{placed} pieces laid");
        child.WaitFor(WindowGame.Next);
        ChooseWhenLit(child, "next", null, objects => WindowPlayer.Area(objects, WindowGame.Next));
        child.WaitGone(WindowGame.Next);
        Assert.Empty(child.ErrorLines);
    }

    private static Rect? SlotOf(WindowPlayer child, List<Seen> objects, Rect outline) =>
        child.Pieces(objects).FirstOrDefault(p => p.Outline.Rect is { } o && o.Same(outline))?.Piece.Rect is { } piece
            ? WindowPlayer.Slots(objects).Cast<Rect?>().FirstOrDefault(s => s!.Value.Contains(piece.CenterX, piece.CenterY))
            : null;

    private static void ChooseWhenLit(WindowPlayer child, string path, string? shot = null) =>
        ChooseWhenLit(child, path, shot, objects => WindowPlayer.Area(objects, path));

    /// <summary>Waits for the ring to move onto the thing (its rectangle, looked up afresh each time), then presses the switch.</summary>
    private static void ChooseWhenLit(WindowPlayer child, string what, string? shot, Func<List<Seen>, Rect?> where)
    {
        Rect? previous = null;
        Rect? seenTarget = null;
        var still = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            Waiting.Until(() =>
            {
                var objects = child.Objects();
                var target = where(objects);
                seenTarget = target;
                var ring = WindowPlayer.Find(objects, Ring)?.Rect;
                var lit = ring is { } r && target is { } t && MathF.Abs(r.CenterX - t.CenterX) < t.W / 4 && MathF.Abs(r.CenterY - t.CenterY) < t.H / 4;
                // Just arrived; or staying put, when it is the only thing left to light.
                if (previous is not { } p || !p.Same(ring ?? default)) still.Restart();
                var arrived = lit && (previous is { } q && !q.Same(ring!.Value) || still.Elapsed > TimeSpan.FromSeconds(2.5));
                previous = ring;
                return arrived;
            }, $"the ring to light {what}", TimeSpan.FromSeconds(60));
        }
        catch (TimeoutException)
        {
            child.Shoot("stuck", 0);
            throw new TimeoutException($"ring {previous} target {seenTarget}");
        }
        if (shot != null) child.Shoot(shot, 0);
        child.Game.Pointer("key", "space");
        child.Game.WaitFrames(3);
    }
}
