using Pipsqueak.Desktop.Tests.Harness;
using Pipsqueak.Desktop.Tests.Whole;
using Xunit.Abstractions;

namespace Pipsqueak.Desktop.Tests.Game;

/// <summary>
/// The window changing shape under a running game: a jigsaw in play keeps its tray, its kid and the
/// piece in hand; and from tall portrait to very wide, every screen keeps its buttons in view and
/// apart, with scenery to the window's borders.
/// </summary>
public sealed class WindowShapeTests(ITestOutputHelper output)
{
    private const string Menu = "Menu UI";

    // 9:16, 3:4, 4:3, 16:10, 16:9 and 21:9, all inside the virtual screen.
    private static readonly (string Name, int Width, int Height)[] Shapes =
    [
        ("9x16", 450, 800), ("3x4", 600, 800), ("4x3", 1066, 800), ("16x10", 1280, 800), ("16x9", 1280, 720), ("21x9", 1280, 548),
    ];

    [Fact]
    public void A_resize_during_a_jigsaw_keeps_the_tray_the_kid_and_the_piece_in_hand_in_view()
    {
        using var window = new WindowGame(output, "resize-jigsaw", "--size", "1280x720");
        var child = window.Child;
        StartJigsaw(child);
        window.WaitForTheGameScene();
        // The opening is over once every tray piece rests in its slot.
        Waiting.Until(() => TrayPieces(child, child.Objects()).Count == 4, "four pieces resting in the tray", WindowPlayer.Patience);
        child.Shoot("16x9-before");

        var objects = child.Objects();
        var slot = WindowPlayer.Slots(objects)[0];
        var game = window.Game;
        game.MoveTo(slot.CenterX, slot.CenterY);
        game.WaitFrames(1);
        game.Pointer("mousedown", "1");
        game.WaitFrames(1);
        game.MoveTo(slot.CenterX - 200, slot.CenterY);
        game.WaitFrames(3);
        // Pieces share their names, so the one in hand is known by its place in the board's order.
        var pieces = child.Pieces(child.Objects());
        int held = pieces.FindIndex(p => !p.Placed && p.Piece.Rect is { } r && p.Outline.Rect is { } o && Math.Abs(r.W - o.W) < 2);
        Assert.True(held >= 0, "a piece came into the hand");
        try
        {
            foreach (var (name, width, height) in new[] { ("4x3", 960, 720), ("3x4", 540, 720), ("21x9", 1260, 540), ("16x10", 1152, 720) })
            {
                Resize(window, width, height);
                // The hand moves on after the resize: the same piece follows it.
                float x = width * 0.45f, y = height * 0.5f;
                game.MoveTo(x, y);
                game.WaitFrames(3);
                child.Shoot($"{name}-piece-in-hand", 0);
                objects = child.Objects();
                pieces = child.Pieces(objects);
                var now = pieces[held].Piece.Rect ?? throw new InvalidOperationException($"the piece in hand went at {name}");
                Assert.True(Math.Abs(now.CenterX - x) < now.W && Math.Abs(now.CenterY - y) < now.H, $"the piece in hand follows the pointer at {name}: {now} vs ({x}, {y})");

                var tray = pieces.Where((p, i) => i != held && !p.Placed && p.Piece.Rect != null).ToList();
                Assert.Equal(3, tray.Count);
                foreach (var piece in tray) AssertInside(piece.Piece.Rect!.Value, width, height, $"tray piece {piece.Piece.Path} at {name}");
                foreach (var s in WindowPlayer.Slots(objects)) AssertInside(s, width, height, $"tray slot at {name}");
                AssertInside(WindowPlayer.Area(objects, "Kid") ?? throw new InvalidOperationException("no kid"), width, height, $"the kid at {name}");
            }
        }
        finally
        {
            // Let go well away from the board: the point the pointer last followed can lie on the
            // held piece's own outline (the top-left one of four), which would place it.
            game.MoveTo(20, 700);
            game.WaitFrames(3);
            game.Pointer("mouseup", "1");
        }
        // Let go away from its outline, the piece flies back to the tray and play goes on, now in a tall window.
        Waiting.Until(() => TrayPieces(child, child.Objects()).Count == 4, "the piece back in the tray", WindowPlayer.Patience);
        Resize(window, 540, 720);
        Assert.Equal(4, child.PlayPuzzle());
        child.WaitFor(WindowGame.Next);
        child.Shoot("3x4-finished", 30);
        window.PressNext();
        Waiting.Until(() => TrayPieces(child, child.Objects()).Count == 4, "the next puzzle's tray", WindowPlayer.Patience);
        child.Shoot("3x4-next-puzzle");

        // Two puzzles in, a mini-game: laid out for a wide view, it gets one in the tall window too, and plays.
        Assert.Equal(4, child.PlayPuzzle());
        child.WaitFor(WindowGame.Next);
        child.Tap(WindowGame.Next);
        MiniGameOnScreen? miniGame = null;
        Waiting.Until(() => (miniGame = MiniGames.Playing(child.Objects())) != null, "a mini-game", WindowPlayer.Patience);
        MiniGames.WaitUntilSettled(child);
        var shot = Screenshot.Load(child.Shoot($"3x4-{miniGame!.Name}"));
        AssertNoBareBand(shot, $"the {miniGame.Name} game at 3x4");
        miniGame.Play(child, miniGame.Root);
        child.WaitFor(WindowGame.Next);
        child.Shoot($"3x4-{miniGame.Name}-won");
        Assert.Empty(child.ErrorLines);
    }

    [Fact]
    public void Every_window_shape_shows_the_screens_whole_with_scenery_to_the_borders()
    {
        using var window = new WindowGame(output, "window-shapes");
        var child = window.Child;
        child.WaitFor($"{Menu}/Main Menu/Button_Jigsaw");
        ThroughTheShapes(window, "menu");

        child.Tap($"{Menu}/Main Menu/Button_Jigsaw");
        child.WaitFor($"{Menu}/Jigsaw Shelf/Side 0/Category 1");
        ThroughTheShapes(window, "shelf");

        child.Tap($"{Menu}/Jigsaw Shelf/Side 0/Category 1");
        child.WaitFor($"{Menu}/Jigsaw Book/Panel/Frame 2");
        ThroughTheShapes(window, "book");

        child.Tap($"{Menu}/Jigsaw Book/Panel/Frame 2");
        child.WaitFor($"{Menu}/Piece Count/Panel/Button_PuzzleAmount");
        child.Tap($"{Menu}/Piece Count/Panel/Button_PuzzleAmount");
        window.WaitForTheGameScene();
        Waiting.Until(() => TrayPieces(child, child.Objects()).Count == 4, "four pieces resting in the tray", WindowPlayer.Patience);
        ThroughTheShapes(window, "game", tray: true);
        Assert.Empty(child.ErrorLines);
    }

    private static void ThroughTheShapes(WindowGame window, string screen, bool tray = false)
    {
        var child = window.Child;
        foreach (var (name, width, height) in Shapes)
        {
            Resize(window, width, height);
            var file = child.Shoot($"{screen}-{name}", 10);
            var objects = child.Objects();
            // What a child sees of each button (a veil that swallows taps under a pop-up is no button).
            var buttons = objects.Where(o => o.Components.Contains("Button") && o.Name != "Veil")
                .Select(o => (o.Path, Rect: WindowPlayer.Area(objects, o.Path))).Where(b => b.Rect is { W: > 0, H: > 0 }).ToList();
            Assert.NotEmpty(buttons);
            foreach (var b in buttons) AssertInside(b.Rect!.Value, width, height, $"{b.Path} on the {screen} at {name}");
            // A screen opened over another hides it; buttons are compared with those of their own screen.
            for (int i = 0; i < buttons.Count; i++)
            {
                for (int j = i + 1; j < buttons.Count; j++)
                {
                    if (ScreenOf(buttons[i].Path) == ScreenOf(buttons[j].Path))
                        Assert.False(Overlap(buttons[i].Rect!.Value, buttons[j].Rect!.Value), $"{buttons[i].Path} {buttons[i].Rect} and {buttons[j].Path} {buttons[j].Rect} overlap on the {screen} at {name}");
                }
            }

            if (tray)
            {
                foreach (var piece in child.Pieces(objects).Where(p => !p.Placed && p.Piece.Rect != null))
                    AssertInside(piece.Piece.Rect!.Value, width, height, $"tray piece {piece.Piece.Path} at {name}");
                AssertInside(WindowPlayer.Area(objects, "Kid")!.Value, width, height, $"the kid at {name}");
            }
            var shot = Screenshot.Load(file);
            Assert.Equal((width, height), (shot.Width, shot.Height));
            AssertNoBareBand(shot, $"the {screen} at {name}");
        }
    }

    private static void StartJigsaw(WindowPlayer child)
    {
        child.Tap($"{Menu}/Main Menu/Button_Jigsaw");
        child.Tap($"{Menu}/Jigsaw Shelf/Side 0/Category 1");
        child.Tap($"{Menu}/Jigsaw Book/Panel/Frame 2");
        child.Tap($"{Menu}/Piece Count/Panel/Button_PuzzleAmount");
    }

    private static void Resize(WindowGame window, int width, int height)
    {
        var game = window.Game;
        window.Screen.Xdotool("windowsize", game.Window, width.ToString(), height.ToString());
        Waiting.Until(() =>
        {
            var w = game.Request("window");
            return w["width"]!.GetValue<int>() == width && w["height"]!.GetValue<int>() == height;
        }, $"the window to be {width}x{height}");
        game.WaitFrames(3);
    }

    private static List<PieceOnScreen> TrayPieces(WindowPlayer child, List<Seen> objects)
    {
        var slots = WindowPlayer.Slots(objects);
        return child.Pieces(objects).Where(p => !p.Placed && p.Piece.Rect is { } r && slots.Any(s => s.Contains(r.CenterX, r.CenterY))).ToList();
    }

    private static void AssertInside(Rect r, int width, int height, string what) =>
        Assert.True(r.X >= -1 && r.Y >= -1 && r.X + r.W <= width + 1 && r.Y + r.H <= height + 1, $"{what} lies outside the {width}x{height} view: {r}");

    private static string ScreenOf(string path) => string.Join('/', path.Split('/').Take(2));

    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.W - 1 && b.X < a.X + a.W - 1 && a.Y < b.Y + b.H - 1 && b.Y < a.Y + a.H - 1;

    // A bare band is the camera's colour or the bars' showing where no scenery is drawn; art has
    // flat colour too, but never a sixth of the window of it.
    private static void AssertNoBareBand(Screenshot shot, string what)
    {
        var band = FlatBand(shot);
        var bare = Bare.Any(c => Screenshot.Near(band.Colour, c, 4));
        Assert.True(band.Rows < (bare ? shot.Height / 40 : shot.Height / 6), $"a flat band of {band.Rows} rows ({band.Colour}) from row {band.First} on {what}");
    }

    // The cameras' own colours (game, menu, loading) and the letterbox bars'.
    private static readonly SkiaSharp.SKColor[] Bare =
        [SkiaSharp.SKColor.Parse("#9fd8f5"), new(135, 204, 242), new(219, 240, 255), new(28, 20, 41)];

    /// <summary>The longest run of rows that are each one colour and the same colour as each other.</summary>
    private static (int First, int Rows, SkiaSharp.SKColor Colour) FlatBand(Screenshot shot)
    {
        (int First, int Rows, SkiaSharp.SKColor Colour) best = (0, 0, default);
        int start = -1;
        SkiaSharp.SKColor colour = default;
        for (int y = 0; y < shot.Height; y++)
        {
            var first = shot.At(0, y);
            bool flat = true;
            for (int x = 0; x < shot.Width && flat; x += 3) flat = Screenshot.Near(shot.At(x, y), first, 2);
            if (flat && start >= 0 && Screenshot.Near(first, colour, 2)) { }
            else if (flat) { start = y; colour = first; }
            else
            {
                start = -1;
            }

            if (start >= 0 && y - start + 1 > best.Rows) best = (start, y - start + 1, colour);
        }
        return best;
    }
}
