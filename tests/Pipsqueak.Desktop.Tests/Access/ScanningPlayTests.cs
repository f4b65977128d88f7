using Pipsqueak.Desktop.Tests.Game;
using Pipsqueak.Desktop.Tests.Harness;
using Pipsqueak.Desktop.Tests.Whole;
using Xunit.Abstractions;

namespace Pipsqueak.Desktop.Tests.Access;

/// <summary>
/// One-switch play in the real window (--scan, two seconds a thing, room for a loaded machine to
/// deliver the key before the ring moves on): the child presses one key,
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
        using var window = new WindowGame(output, "scanning-jigsaw", "--scan", "--scan-seconds", "2");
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

    [Fact]
    public void The_car_and_another_mini_game_are_won_by_scanning_with_one_key()
    {
        using var window = new WindowGame(output, "scanning-minigames", "--scan", "--scan-seconds", "2");
        var child = window.Child;
        child.Game.Pointer("windowfocus", "--sync", child.Game.Window);
        // The way there is played with the mouse; the mini-games with the switch alone.
        child.Tap($"{Menu}/Main Menu/Button_Jigsaw");
        child.Tap($"{Menu}/Jigsaw Shelf/Side 0/Category 0");
        child.Tap($"{Menu}/Jigsaw Book/Panel/Frame 0");
        child.Tap($"{Menu}/Piece Count/Panel/Button_PuzzleAmount (1)");
        window.WaitForTheGameScene();

        var scanned = new List<string>();
        string? leaving = null;
        while (!(scanned.Contains("car") && scanned.Count >= 2))
        {
            if (MiniGames.Playing(child.Objects(), leaving) is { } mini)
            {
                MiniGames.WaitUntilSettled(child);
                switch (mini.Name)
                {
                    case "car":
                        DriveByScanning(child, mini.Root);
                        scanned.Add(mini.Name);
                        break;
                    case "balloons" or "railway" when !scanned.Any(n => n != "car"):
                        if (mini.Name == "balloons") PopByScanning(child, mini.Root);
                        else TurnRailsByScanning(child, mini.Root);
                        scanned.Add(mini.Name);
                        break;
                    default:
                        mini.Play(child, mini.Root);
                        break;
                }
                child.WaitFor(WindowGame.Next);
                leaving = mini.Root;
            }
            else
            {
                child.PlayPuzzle();
                child.WaitFor(WindowGame.Next);
                leaving = null;
            }
            if (scanned.Contains("car") && scanned.Count >= 2) break;
            MiniGames.NextAndWhatComes(child, leaving);
        }
        Assert.Empty(child.ErrorLines);
    }

    private static Rect? RingOn(List<Seen> objects) => WindowPlayer.Find(objects, Ring)?.Rect;

    /// <summary>
    /// The stretches the car can take light in turn; the child presses when the lit one runs on
    /// toward the flag (it covers the next road tile) and the ladybird is not on it, then waits
    /// for the car to stop at its bend.
    /// </summary>
    private static void DriveByScanning(WindowPlayer child, string root)
    {
        var tiles = MiniGames.RoadTiles(child, root);
        var shot = false;
        var presses = 0;
        Waiting.Until(() =>
        {
            var objects = child.Objects();
            if (WindowPlayer.FinalScreen(objects) != null) return true;
            if (WindowPlayer.Area(objects, root + "/Car") is not { } car || RingOn(objects) is not { } ring)
            {
                child.Game.WaitFrames(3);
                return false;
            }
            var at = tiles.Select((t, i) => (i, d: MathF.Abs(t.CenterX - car.CenterX) + MathF.Abs(t.CenterY - car.CenterY))).MinBy(p => p.d).i;
            var ahead = at + 1 < tiles.Count && ring.Contains(tiles[at + 1].CenterX, tiles[at + 1].CenterY);
            var bug = WindowPlayer.Area(objects, root + "/Enemy");
            var clear = bug is not { } b || !ring.Contains(b.CenterX, b.CenterY);
            if (!ahead || !clear || !ring.Contains(car.CenterX, car.CenterY))
            {
                child.Game.WaitFrames(3);
                return false;
            }
            if (!shot)
            {
                child.Shoot("scan-car", 0);
                shot = true;
            }
            if (++presses > 40) throw new InvalidOperationException("the car never reached its flag by scanning");
            child.Game.Pointer("key", "space");
            // The drive is over once the car stands still (or has gone up in a puff).
            Rect? last = null;
            Waiting.Until(() =>
            {
                child.Game.WaitFrames(6);
                var now = child.Objects();
                if (WindowPlayer.FinalScreen(now) != null) return true;
                var c = WindowPlayer.Area(now, root + "/Car");
                var still = c is { } x && last is { } l && x.Same(l, 0.5f);
                last = c;
                return c is null || still;
            }, "the scanned drive to end", WindowPlayer.Patience);
            return false;
        }, "the car to reach the flag by scanning", TimeSpan.FromMinutes(3));
    }

    /// <summary>The child presses whenever the ring is on a balloon that can be seen.</summary>
    private static void PopByScanning(WindowPlayer child, string root)
    {
        var shot = false;
        Waiting.Until(() =>
        {
            var objects = child.Objects();
            if (WindowPlayer.FinalScreen(objects) != null) return true;
            var ring = RingOn(objects);
            var lit = ring is { } r && MiniGames.Under(objects, root).Any(o => o.Tag == "Ballon" && o.Alpha > 0.05f && o.Rect is { } b && b.Contains(r.CenterX, r.CenterY));
            if (lit)
            {
                if (!shot) child.Shoot("scan-balloons", 0);
                shot = true;
                child.Game.Pointer("key", "space");
            }
            child.Game.WaitFrames(lit ? 20 : 3);
            return false;
        }, "every balloon to pop by scanning", TimeSpan.FromMinutes(2));
    }

    /// <summary>Once the train stands still, the child presses when the ring is on the rail piece just ahead of it.</summary>
    private static void TurnRailsByScanning(WindowPlayer child, string root)
    {
        var rails = MiniGames.RailPieces(child, root);
        Waiting.Until(() =>
        {
            var objects = child.Objects();
            if (WindowPlayer.FinalScreen(objects) != null) return true;
            var train = WindowPlayer.Area(objects, root + "/Train");
            var ring = RingOn(objects);
            if (train is not { } t || ring is not { } r)
            {
                child.Game.WaitFrames(3);
                return false;
            }
            var at = rails.FindLastIndex(x => x.Contains(t.CenterX, t.CenterY)) + 1;
            if (at < rails.Count && rails[at].Contains(r.CenterX, r.CenterY))
            {
                // The piece stays lit for the next press.
                child.Game.Pointer("key", "space");
                MiniGames.WaitForTheTrainToSetOff(child, root, t);
                return false;
            }
            child.Game.WaitFrames(3);
            return false;
        }, "the train to reach the flag by scanning", TimeSpan.FromMinutes(3));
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
