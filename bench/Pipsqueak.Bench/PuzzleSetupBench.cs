using System.Diagnostics;
using System.Numerics;
using Pipsqueak.Desktop.Rendering;
using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Scenes;
using static Pipsqueak.Bench.Stats;

namespace Pipsqueak.Bench;

/// <summary>
/// Setting up a 20-piece jigsaw as the window sees it: the board's StartPuzzle, then what the first
/// frame of the opening costs the desktop's rasteriser, every piece's picture cut by its mask at
/// the pixel size a 1280 x 800 window shows it (the same sizes and placements the window's drawing
/// asks for). Each run shows another picture of the category for the first time. The game asks for
/// a picture to be read as soon as it knows it (tapped in the book, while the child chooses the
/// pieces; the next of a run, drawn when a board is finished, during the celebration), so the
/// figure is what the child waits for: set up with its picture read ahead. The set-ups of pictures
/// not read ahead, in the same process, are printed beside it.
/// </summary>
public static class PuzzleSetupBench
{
    public static IEnumerable<Figure> Run()
    {
        var assets = Path.Combine(AppContext.BaseDirectory, "Assets");
        var preparer = new ArtPreparer();
        using var host = new HeadlessHost(assetsFolder: assets, screenWidth: 1280, screenHeight: 800, platform: [preparer]);
        GameScenes.Register(host.World);
        host.Start(GameScenes.Game);
        host.Step();
        using var art = new SpriteArt(assets, _ => { });
        preparer.Art = art;
        Pipsqueak.Desktop.Platform.SvgPictureCache.WarmUp();

        var entry = host.World.Find("StartHandler")!.GetComponent<StartHandler>()!;
        // The first puzzle of a visit warms the code paths and the library up, as the loading picture does in the game.
        entry.StartPuzzleJigsaw(5, 0, 0);
        var pieces = FirstFrame(host.World, art);
        var board = entry.PuzzlePieceHandler!;
        var pictures = board.PuzzleImages.Count;

        var times = new List<double>();
        var unprepared = new List<double>();
        // Read ahead and not, in turns, so a loaded machine weighs on both alike.
        for (var picture = 1; picture < Math.Min(pictures, 11); picture++)
        {
            var ahead = picture % 2 == 1;
            if (ahead)
            {
                ArtPreparation.Ask(host.World, board.PuzzleImages[picture]);
                preparer.Pending.Wait();
            }
            host.StepSeconds(0.2f);
            var clock = Stopwatch.StartNew();
            board.StartPuzzle(5, picture);
            pieces = FirstFrame(host.World, art);
            (ahead ? times : unprepared).Add(clock.Elapsed.TotalMilliseconds);
        }
        if (pieces != 20)
        {
            throw new InvalidOperationException($"the 20-piece board showed {pieces} masked pieces");
        }
        Console.Error.WriteLine($"bench: 20-piece set-ups {string.Join(", ", times.Select(t => t.ToString("0.0")))} ms; "
            + $"with a picture not read ahead {string.Join(", ", unprepared.Select(t => t.ToString("0.0")))} ms (median {Median(unprepared):0.0})");
        yield return new Figure("puzzle_setup_ms", Median(times), "ms", "<= 30 (StartPuzzle and rasterising its 20 pieces, its picture read ahead)");
    }

    /// <summary>Rasterises every masked picture of the draw list (a piece's picture and its rim) into the images the window's drawing makes, one after another; returns how many pieces.</summary>
    private static int FirstFrame(World world, SpriteArt art)
    {
        var camera = world.Graphics.MainCamera!;
        var toScreen = ScreenMapping.WorldToScreen(camera, world.Graphics.Viewport);
        var masks = new HashSet<SpriteMask>();
        foreach (var item in world.Graphics.BuildDrawList())
        {
            if (item is not { Renderer: SpriteRenderer { Sprite: { } sprite } renderer, Mask: { Sprite: { } shape } mask })
            {
                continue;
            }
            var (mx, my, mw, mh) = shape.LocalRect;
            var maskWorld = mask.SceneObject.LocalToWorld;
            var maskToLocal = ScreenMapping.TextureToLocal(mx, my, mw, mh);
            var (lu, lv) = ScreenMapping.EdgeLengths(maskToLocal * maskWorld * toScreen);
            int pw = PixelSizes.Snap(lu), ph = PixelSizes.Snap(lv);
            if (pw == 0 || ph == 0 || !Matrix3x2.Invert(maskToLocal * maskWorld, out var worldToMaskUv))
            {
                continue;
            }
            var (x, y, w, h) = sprite.LocalRect;
            var pictureInMask = ScreenMapping.TextureToLocal(x, y, w, h, renderer.FlipX, renderer.FlipY) * item.World * worldToMaskUv;
            // The image the window's drawing makes for it.
            SkiaImageCache.Make(ArtRequest.Masked("bench-piece", sprite.Source, shape.Source, pictureInMask, lu, lv), art)?.Dispose();
            masks.Add(mask);
        }
        return masks.Count;
    }
}
