/*
 * Builds the catalogue and the game scene from the shipped assets and checks them as a whole. The
 * first two tests count shelves and animals and look for motion and a sound behind each entry. The
 * third checks the raw cuts for the picture size, then puts each picture on the scene's own boards
 * and compares what the masks cover with what the renderers show. Problems are mostly gathered in
 * a list and asserted empty at the end, so that one run names all the failing entries it found.
 */
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;
using Pipsqueak.Game.Content;
using Pipsqueak.Game.Content.Alive;
using Pipsqueak.Game.Content.Jigsaw;
using Pipsqueak.Game.Puzzle;
using Pipsqueak.Game.Tests.Content.Jigsaw;

namespace Pipsqueak.Game.Tests.Content;

/// <summary>
/// The whole library as the game reads it: its shelves, every picture and animal coming alive
/// with a sound that ships, and every board of every picture covering the picture exactly.
/// </summary>
public sealed class LibraryTests
{
    [Fact]
    public void The_catalogue_has_eight_shelves_of_twelve_pictures_and_at_least_twenty_four_animals()
    {
        using var host = ContentHost.Create();
        var database = Catalogue.Build(host.World);

        Assert.Equal(8, database.JigsawPuzzleData.Categories.Count);
        Assert.All(database.JigsawPuzzleData.Categories, c => Assert.True(c.ImagesInCategory.Count == 12, $"{c.CategoryName} has {c.ImagesInCategory.Count} pictures"));
        var animals = database.AnimalPuzzleData.Categories.Sum(c => c.PrefabsInCategory.Count);
        Assert.True(animals >= 24, $"only {animals} animals");
        // Loading may report an error and carry on, so the counts alone would not reveal it.
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Every_picture_and_animal_comes_alive_with_a_sound_that_ships()
    {
        using var host = ContentHost.Create();
        var database = Catalogue.Build(host.World);
        var sounds = SoundLibrary.For(host.World);
        var words = AliveSounds.Read(ContentHost.AssetsFolder, host.World.Log);
        var problems = new List<string>();

        // The cast makes a picture that does not come from an SVG file fail the test at once.
        var pictures = database.JigsawPuzzleData.Categories.SelectMany(c => c.ImagesInCategory).Select(p => ((SpriteSource.SvgFile)p.Source).AssetPath).ToList();
        // Splitting runs in parallel, so each picture fills a list of its own and the shared
        // problem list is touched only in the loop below. Results may arrive in any order, which
        // is why the path travels with them.
        var split = pictures.AsParallel().Select(path =>
        {
            var found = new List<string>();
            var picture = AlivePicture.Split(File.ReadAllText(Path.Combine(ContentHost.AssetsFolder, path)), path, found);
            return (path, picture, found);
        }).ToList();
        foreach (var (path, picture, found) in split)
        {
            problems.AddRange(found);
            // The pattern also catches a null picture, so the layers are read only when there is a
            // picture to read them from.
            if (picture is not { HasMotion: true })
            {
                problems.Add($"{path}: nothing moves");
            }
            else if (Layers(picture.Layers).Any(l => l is StillLayer { Markup.Length: 0 } or MovingLayer { Layers.Count: 0 }))
            {
                problems.Add($"{path}: a layer with nothing in it");
            }
            // Two steps can fail here: the picture has no word in the list, or the word's file is
            // not among the loaded clips.
            if (!words.TryGetValue(path, out var word) || !sounds.Clips.ContainsKey(AliveSounds.SoundFile(word)))
            {
                problems.Add($"{path}: no sound that ships");
            }
        }
        foreach (var animal in database.AnimalPuzzleData.Categories.SelectMany(c => c.PrefabsInCategory))
        {
            var player = animal.GetComponent<AlivePlayer>();
            // An animal without a player fails this pattern just like one whose player has no
            // targets, and the check below uses ?. for the same reason.
            if (player is not { Targets.Count: > 0 })
            {
                problems.Add($"{animal.Name}: nothing moves");
            }
            if (player?.Sound is not { AssetPath: { } file } || !File.Exists(Path.Combine(ContentHost.AssetsFolder, file)))
            {
                problems.Add($"{animal.Name}: no sound that ships");
            }
        }

        Assert.Empty(problems);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Every_board_of_every_picture_covers_the_picture_exactly_with_pieces_that_do_not_overlap()
    {
        using var game = new GameSceneHost();
        var pictures = game.Entry.Database!.JigsawPuzzleData.Categories.SelectMany(c => c.ImagesInCategory).ToList();
        var problems = new List<string>();

        // The cut depends only on the board and the picture's size, so each is checked once.
        var sizes = pictures.Select(p => SvgSize.Read(Path.Combine(ContentHost.AssetsFolder, ((SpriteSource.SvgFile)p.Source).AssetPath))).Distinct().ToList();
        foreach (var size in sizes)
        {
            // A size that could not be read is null and fails the pattern too. The check comes
            // before the cutting because the boards below are cut for this one size only.
            Assert.True(size is { } s && (s.Width, s.Height) == (PictureFrame.ArtWidth, PictureFrame.ArtHeight), $"a picture of {size}, not of the frame the boards are cut for");
        }
        // Each option makes its own cut and shares nothing, so the slow sampling can run side by
        // side. An assertion that fails inside still fails the test, wrapped in an
        // AggregateException.
        Parallel.For(0, JigsawBoards.Options.Count, option =>
        {
            var cut = JigsawBoards.CutOption(option, PictureFrame.ArtWidth, PictureFrame.ArtHeight);
            JigsawCutterTests.AssertAddsUp(cut);
            JigsawCutterTests.AssertTiled(cut);
        });

        // As the game shows them: every piece's picture where the whole picture is, and the
        // pieces' shapes together exactly over it.
        for (var option = 0; option < JigsawBoards.Options.Count; option++)
        {
            // The board's child index must equal its option number. Below it the first child of
            // each outline is the piece, and the first child of the piece is the renderer with the
            // picture.
            var board = game.Entry.JigsawPuzzle!.GetChild(option);
            var pieces = board.Children.Select(o => o.GetChild(0)).ToList();
            Assert.Equal(JigsawBoards.Options[option].Columns * JigsawBoards.Options[option].Rows, pieces.Count);
            foreach (var picture in pictures)
            {
                var shown = pieces.Select(p => p.GetChild(0).GetComponent<SpriteRenderer>()!).ToList();
                // The same renderers are reused for one picture after another, so the sprite must
                // be set before any bounds are read.
                shown.ForEach(r => r.Sprite = picture);
                // The first piece's bounds serve as the reference; once the others agree with it,
                // it stands for the whole picture.
                var frame = shown[0].Bounds;
                if (shown.Any(r => !Near(r.Bounds, frame)))
                {
                    problems.Add($"{picture.Name} on board {option}: a piece shows its picture elsewhere");
                }
                var masks = pieces.Select(p => p.GetComponent<SpriteMask>()!).ToList();
                // MaskBounds relies on the sprite being there, so a board with a missing or empty
                // shape is reported and skipped before the union is taken.
                if (masks.Any(m => m.Sprite is not { Width: > 0, Height: > 0 }))
                {
                    problems.Add($"board {option}: a piece without a shape");
                    continue;
                }
                // Folding the smallest and largest corners gives the box round all shapes. It
                // proves the outer extent only; gaps and overlaps inside were ruled out by the
                // cuts checked above.
                var union = masks.Select(m => MaskBounds(m)).Aggregate((a, b) => Bounds.FromMinMax(Vector2.Min(a.Min.XY(), b.Min.XY()), Vector2.Max(a.Max.XY(), b.Max.XY())));
                if (!Near(union, frame))
                {
                    problems.Add($"{picture.Name} on board {option}: the pieces cover {union}, the picture {frame}");
                }
            }
        }

        Assert.Empty(problems);
    }

    private static Bounds MaskBounds(SpriteMask mask)
    {
        // The sprite's local rectangle is carried into world space by the mask's own transform, so
        // that it can be compared with the renderers' bounds.
        var (x, y, w, h) = mask.Sprite!.LocalRect;
        return Bounds.OfTransformedRect(mask.SceneObject.LocalToWorld, x, y, w, h);
    }

    /// <summary>
    /// Both corners must agree within a thousandth of a unit, which absorbs rounding from the chain
    /// of transforms.
    /// </summary>
    private static bool Near(Bounds a, Bounds b) =>
        Vector3.Distance(a.Min, b.Min) < 1e-3f && Vector3.Distance(a.Max, b.Max) < 1e-3f;

    /// <summary>
    /// Flattens the tree with each moving layer ahead of its contents. Keeping the moving layer
    /// itself in the list is what lets an empty one be found.
    /// </summary>
    private static IEnumerable<AliveLayer> Layers(IReadOnlyList<AliveLayer> layers) =>
        layers.SelectMany(l => l is MovingLayer m ? Layers(m.Layers).Prepend(l) : [l]);
}
