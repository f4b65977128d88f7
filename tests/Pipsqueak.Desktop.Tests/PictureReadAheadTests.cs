using Pipsqueak.Desktop.Rendering;
using Pipsqueak.Engine;

namespace Pipsqueak.Desktop.Tests;

/// <summary>
/// A picture the game asks for ahead is parsed on a worker into the art the window draws from,
/// once: the window's own drawing then finds it, and drawing threads asking at the same moment
/// share one parse.
/// </summary>
public sealed class PictureReadAheadTests
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "Assets");

    private static string SomePicture() =>
        Path.GetRelativePath(Assets, Directory.EnumerateFiles(Path.Combine(Assets, "Pictures"), "*.svg", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal).First(f => !f.EndsWith("cover.svg", StringComparison.Ordinal)));

    [Fact]
    public async Task A_picture_asked_for_ahead_is_read_on_a_worker_once_and_only_once_the_art_is_there()
    {
        var log = new List<string>();
        using var art = new SpriteArt(Assets, line =>
        {
            lock (log) log.Add(line);
        });
        var missing = new SpriteSource.SvgFile("Pictures/no-such-picture.svg");
        var preparer = new ArtPreparer();

        preparer.Prepare(missing);
        await preparer.Pending;
        Assert.Empty(log);

        preparer.Art = art;
        preparer.Prepare(missing);
        preparer.Prepare(new SpriteSource.SvgMarkup("made-in-code", "<svg xmlns=\"http://www.w3.org/2000/svg\"/>"));
        await preparer.Pending;
        // Read on the worker: the missing file was reported there, and drawing it later asks no more.
        Assert.Contains("no-such-picture.svg", Assert.Single(log));
        Assert.False(art.CanDraw(missing));
        Assert.Single(log);
    }

    [Fact]
    public async Task Threads_asking_for_one_picture_at_once_get_the_one_parse()
    {
        using var art = new SpriteArt(Assets, message => Assert.Fail(message));
        var path = Path.Combine(Assets, SomePicture());
        using var start = new Barrier(6);

        var pictures = Enumerable.Range(0, 6).Select(_ => Task.Run(() =>
        {
            start.SignalAndWait();
            return art.Svgs.FromFile(path);
        })).ToArray();
        var made = await Task.WhenAll(pictures);

        Assert.NotNull(made[0]);
        Assert.All(made, p => Assert.Same(made[0], p));
    }

    [Fact]
    public async Task A_boards_shapes_asked_for_ahead_are_cut_and_read_on_the_worker_not_by_the_caller()
    {
        using var art = new SpriteArt(Assets, message => Assert.Fail(message));
        var preparer = new ArtPreparer { Art = art };
        // Marks the caller while it is inside Prepare. A thread id would not do: this test runs on a
        // pool thread, and the worker may later be handed that same thread.
        using var insideTheCall = new ThreadLocal<bool>();
        var walkedInsideTheCall = new List<bool>();
        IEnumerable<SpriteSource> Shapes()
        {
            foreach (var source in Pipsqueak.Game.Content.JigsawBoardFactory.ShapesOf(5))
            {
                lock (walkedInsideTheCall) walkedInsideTheCall.Add(insideTheCall.Value);
                yield return source;
            }
        }

        insideTheCall.Value = true;
        preparer.Prepare(Shapes());
        insideTheCall.Value = false;
        await preparer.Pending;

        Assert.DoesNotContain(true, walkedInsideTheCall);
        // Twenty pieces, each a shape and a rim, all read into the art the window draws from.
        Assert.Equal(40, walkedInsideTheCall.Count);
        Assert.Equal(40, art.Svgs.Held.Count);
    }
}
