using Pipsqueak.Desktop.Rendering;
using Pipsqueak.Desktop.Tests.Harness;
using Pipsqueak.Desktop.Tests.Whole;
using Pipsqueak.Game.Content;
using SkiaSharp;
using Xunit.Abstractions;

namespace Pipsqueak.Desktop.Tests.Game;

/// <summary>
/// The moments of a board a person should look at, in the real window, kept under
/// screens/board-look/: the 20-piece tray, a held piece with the tutorial hand, a wrong drop
/// gliding home, the finished picture beside the opening's whole picture, and an animal's
/// silhouette on its scenery.
/// </summary>
public sealed class BoardLookTests(ITestOutputHelper output)
{
    private const string Menu = "Menu UI";
    private const string Hand = "TutorialCanvas/TutorialHand";

    [Fact]
    public void A_twenty_piece_jigsaw_looks_right_from_tray_to_finished_picture()
    {
        using var window = new WindowGame(output, "board-look");
        var child = window.Child;
        child.Tap($"{Menu}/Main Menu/Button_Jigsaw");
        child.Tap($"{Menu}/Jigsaw Shelf/Side 0/Category 1");
        child.Tap($"{Menu}/Jigsaw Book/Panel/Frame 0");
        child.Tap($"{Menu}/Piece Count/Panel/Button_PuzzleAmount (5)");
        window.WaitForTheGameScene();

        child.Shoot("opening", 2);
        var board = Board(child.Objects());
        child.WaitFor(Hand);
        var slots = WindowPlayer.Slots(child.Objects());
        Waiting.Until(() => TrayPieces(child, slots).Count == 4, "four pieces resting in the tray", WindowPlayer.Patience);
        child.Shoot("tray");

        // Held: the hand shows the way and no second copy of the piece appears.
        var slot = slots[0];
        Game(child).MoveTo(slot.CenterX, slot.CenterY);
        Game(child).WaitFrames(1);
        Game(child).Pointer("mousedown", "1");
        var rest = WindowPlayer.Area(child.Objects(), Hand)!.Value;
        Game(child).MoveTo(slot.CenterX - 250, slot.CenterY);
        Waiting.Until(() => WindowPlayer.Area(child.Objects(), Hand) is { } r && !r.Same(rest, 20), "the hand to set off", WindowPlayer.Patience);
        Game(child).WaitFrames(15);
        child.Shoot("held-with-hand", 0);
        Assert.DoesNotContain(child.Objects(), o => o.Path.StartsWith(Hand + "/", StringComparison.Ordinal) && o.Tag == "PuzzlePiece");

        // A wrong drop far from its place: caught on its way home. The board corner farthest from
        // the held piece's outline, so the drop can never land on its own place.
        var held = TrayOrLoose(child).FirstOrDefault(p => p.Piece.Rect is { } h && !slots.Any(s => s.Contains(h.CenterX, h.CenterY)));
        var own = held?.Outline.Rect ?? board;
        var far = new[] { (X: board.X + 40f, Y: board.Y + 40f), (X: board.X + board.W - 40f, Y: board.Y + 40f), (X: board.X + 40f, Y: board.Y + board.H - 40f), (X: board.X + board.W - 40f, Y: board.Y + board.H - 40f) }
            .MaxBy(c => MathF.Abs(c.X - own.CenterX) + MathF.Abs(c.Y - own.CenterY));
        Game(child).MoveTo(far.X, far.Y);
        Game(child).WaitFrames(2);
        Game(child).Pointer("mouseup", "1");
        string? midway = null;
        Waiting.Until(() =>
        {
            var piece = TrayOrLoose(child).FirstOrDefault(p => p.Piece.Rect is { } r && !slots.Any(s => s.Contains(r.CenterX, r.CenterY)));
            if (piece == null) return false;
            midway = child.Shoot("wrong-drop-gliding", 0);
            return true;
        }, "the wrongly dropped piece on its way home", WindowPlayer.Patience);
        Waiting.Until(() => TrayPieces(child, slots).Count == 4, "the piece back in its slot", WindowPlayer.Patience);
        child.Shoot("wrong-drop-home", 4);

        Assert.Equal(20, child.PlayPuzzle());
        child.WaitFor(WindowGame.Next);
        var finished = child.Shoot("finished", 2);
        // Shelf 1, the book's first picture.
        var picture = CatalogueFiles.Read(Assets, new Pipsqueak.Engine.Log()).Jigsaw[1].Pictures[0];
        SideBySide(finished, picture, board, Path.Combine(Path.GetDirectoryName(midway!)!, "finished-beside-whole.png"));
        Assert.Empty(child.ErrorLines);
    }

    [Fact]
    public void An_animal_silhouette_stands_out_on_its_scenery()
    {
        using var window = new WindowGame(output, "animal-silhouette");
        var child = window.Child;
        child.Tap($"{Menu}/Main Menu/Button_Animals");
        child.Tap($"{Menu}/Animal Shelf/Side 0/Category 0");
        child.Tap($"{Menu}/Animal Book/Panel/Frame 0");
        window.WaitForTheGameScene();
        child.WaitFor(Hand);
        child.Shoot("silhouette", 10);
        child.PlayPuzzle("silhouette-half-done");
        Assert.Empty(child.ErrorLines);
    }

    private static GameProcess Game(WindowPlayer child) => child.Game;

    private static Rect Board(List<Seen> objects) => WindowPlayer.Area(objects, "PictureFrame") ?? throw new InvalidOperationException("no board frame on screen");

    private static List<PieceOnScreen> TrayOrLoose(WindowPlayer child) => child.Pieces(child.Objects()).Where(p => !p.Placed && p.Piece.Rect != null).ToList();

    private static List<PieceOnScreen> TrayPieces(WindowPlayer child, List<Rect> slots) =>
        TrayOrLoose(child).Where(p => slots.Any(s => s.Contains(p.Piece.Rect!.Value.CenterX, p.Piece.Rect!.Value.CenterY))).ToList();

    private static string Assets => Path.Combine(Path.GetDirectoryName(GameBinary.Path)!, "Assets");

    /// <summary>The finished board cut from its screenshot, and beside it the whole picture drawn at the same size.</summary>
    private static void SideBySide(string finished, string picture, Rect frame, string path)
    {
        // The frame is drawn a quarter unit outside the 8 x 6 picture all round.
        float w = frame.W * 8f / 8.5f, h = frame.H * 6f / 6.5f, x = frame.CenterX - w / 2, y = frame.CenterY - h / 2;
        int pw = (int)MathF.Round(w), ph = (int)MathF.Round(h);
        using var art = new SpriteArt(Assets, _ => { });
        using var surface = SKSurface.Create(new SKImageInfo(2 * pw + 12, ph));
        surface.Canvas.Clear(SKColors.White);
        using (var shot = SKImage.FromEncodedData(finished))
        {
            surface.Canvas.DrawImage(shot, new SKRect(x, y, x + w, y + h), new SKRect(0, 0, pw, ph), new SKSamplingOptions(SKFilterMode.Nearest));
        }
        art.Draw(surface.Canvas, new Pipsqueak.Engine.SpriteSource.SvgFile(picture), new SKRect(pw + 12, 0, 2 * pw + 12, ph));
        using var png = surface.Snapshot().Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, png.ToArray());
    }
}
