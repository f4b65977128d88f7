using System.Numerics;
using Pipsqueak.Desktop.ContactSheets;
using Pipsqueak.Desktop.Platform;
using Pipsqueak.Desktop.Rendering;
using Pipsqueak.Desktop.Tests.Game;
using Pipsqueak.Engine;
using Pipsqueak.Game.Content;
using Pipsqueak.Game.Content.Jigsaw;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Puzzle;
using Pipsqueak.Game.Scenes;
using SkiaSharp;
using Xunit.Abstractions;

namespace Pipsqueak.Desktop.Tests;

/// <summary>
/// A finished jigsaw, played to its end in the real game scene and painted offscreen with the
/// window's own rasterisers, must look exactly like its whole picture drawn at the same size: no
/// seam, arc or rim where the pieces meet. Each board is kept under screens/finished-boards/ beside
/// the whole picture for a person to look at.
/// </summary>
[Collection(HeadlessGameScene.Name)]
public sealed class FinishedBoardTests(ITestOutputHelper output)
{
    /// <summary>About the board's size in a 1280 x 800 window.</summary>
    private const int FrameWidth = 572;

    /// <summary>A channel this far off the whole picture counts as a visible difference.</summary>
    private const int Visible = 12;

    private static readonly Lazy<string> ShotFolder = new(() => Screens.Folder("finished-boards"));

    public static TheoryData<int> Options() => [.. Enumerable.Range(0, JigsawBoards.Options.Count)];

    [Theory]
    [MemberData(nameof(Options))]
    public void A_finished_board_is_its_whole_picture(int option)
    {
        var assets = Path.Combine(AppContext.BaseDirectory, "Assets");
        using var host = new HeadlessHost(assetsFolder: assets, screenWidth: 1280, screenHeight: 800);
        GameScenes.Register(host.World);
        host.Start(GameScenes.Game);
        var entry = host.World.Find("StartHandler")!.GetComponent<StartHandler>()!;
        host.Step();
        entry.StartPuzzleJigsaw(option, 0, 0);
        var board = entry.PuzzlePieceHandler!;
        Assert.True(HeadlessGameScene.PlayToTheEnd(host, board), $"option {option} could not be finished");
        host.Step();

        var optionBoard = board.SceneObject.GetChild(option);
        int width = FrameWidth, height = (int)MathF.Round(FrameWidth * PictureFrame.ArtHeight / PictureFrame.ArtWidth);
        // Board units (y up, the frame centred) to the frame's pixels (y down), through the world.
        var frameToPixels = Matrix3x2.CreateTranslation(PictureFrame.LocalWidth / 2, -PictureFrame.LocalHeight / 2)
            * Matrix3x2.CreateScale(width / PictureFrame.LocalWidth, -height / PictureFrame.LocalHeight);
        Assert.True(Matrix3x2.Invert(optionBoard.LocalToWorld, out var worldToBoard));
        var worldToPixels = worldToBoard * frameToPixels;

        using var art = new SpriteArt(assets, output.WriteLine);
        using var regular = new TextRasterizer(Path.Combine(assets, "Fonts", "Quicksand-Medium.ttf"), output.WriteLine);
        var painter = new DrawListPainter(art, regular, regular);
        var world = host.World.Graphics.BuildDrawList().Where(i => !i.IsUi).ToList();
        var finished = SkiaRasterizer.Render(width, height, canvas => painter.Paint(canvas, world, worldToPixels));
        var picture = board.SpriteOfPuzzle!.Source;
        var whole = SkiaRasterizer.Render(width, height, canvas => art.Draw(canvas, picture, new SKRect(0, 0, width, height)));

        var side = SkiaRasterizer.Render(2 * width + 16, height, canvas =>
        {
            canvas.Clear(SKColors.White);
            Blit(canvas, finished, 0);
            Blit(canvas, whole, width + 16);
        });
        PngWriter.Write(side, Path.Combine(ShotFolder.Value, $"{Pieces(option):00}-pieces-finished-and-whole.png"));

        // The outermost pixel ring is where the frame's own edge is anti-aliased against the board.
        var (differing, worst) = Compare(finished, whole, inset: 2);
        output.WriteLine($"option {option}: {differing} pixels differ visibly, the worst by {worst}");
        Assert.True(differing <= width * height / 20000, $"{differing} pixels of the finished {Pieces(option)}-piece board differ from the whole picture (worst by {worst})");
    }

    private static int Pieces(int option) => JigsawBoards.Options[option].Columns * JigsawBoards.Options[option].Rows;

    private static (int Differing, int Worst) Compare(RgbaImage a, RgbaImage b, int inset)
    {
        int differing = 0, worst = 0;
        for (var y = inset; y < a.Height - inset; y++)
        {
            for (var x = inset; x < a.Width - inset; x++)
            {
                int i = y * a.Pitch + x * 4, j = y * b.Pitch + x * 4, d = 0;
                for (var c = 0; c < 4; c++) d = Math.Max(d, Math.Abs(a.Pixels[i + c] - b.Pixels[j + c]));
                worst = Math.Max(worst, d);
                if (d > Visible) differing++;
            }
        }
        return (differing, worst);
    }

    private static void Blit(SKCanvas canvas, RgbaImage image, int x)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var sk = SKImage.FromPixelCopy(info, image.Pixels, image.Pitch);
        canvas.DrawImage(sk, x, 0, new SKSamplingOptions(SKFilterMode.Nearest));
    }
}
