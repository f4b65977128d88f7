using Pipsqueak.Engine;
using Pipsqueak.Game.Puzzle;

namespace Pipsqueak.Game.Tests.Alive;

/// <summary>
/// While the board is played, the host finds where each of the picture's still layers paints and
/// then gets those layers, cut to that, ready to draw; the layers shown when it comes alive are
/// exactly the ones made ready, so none is read again in the frames before the parts move.
/// </summary>
public sealed class AliveLayersAheadTests
{
    private sealed class Host : IArtBounds, IArtPreparer
    {
        public List<IEnumerable<SpriteSource>> Batches { get; } = [];

        public Task<ArtArea?> DrawnArea(Sprite sprite) => Task.FromResult<ArtArea?>(new ArtArea(0.1f, 0.2f, 0.6f, 0.9f));

        public void Prepare(SpriteSource source)
        {
        }

        public void Prepare(IEnumerable<SpriteSource> sources) => Batches.Add(sources);
    }

    [Fact]
    public void The_layers_shown_coming_alive_are_the_cut_layers_made_ready_while_the_board_was_played()
    {
        var host = new Host();
        using var game = new GameSceneHost(platform: [host]);
        game.StartJigsaw(0, picture: 0, category: 0);
        var whole = game.Jigsaw.WholePicture!;
        // The host walks what it is asked for later, on its worker.
        var ready = host.Batches.SelectMany(b => b).OfType<SpriteSource.SvgMarkup>().Select(m => m.Markup).ToHashSet(StringComparer.Ordinal);
        Assert.NotEmpty(ready);

        Assert.True(game.PlayToTheEnd());
        Assert.True(whole.Alive);

        var shown = whole.Layers!.GetComponentsInChildren<SpriteRenderer>().Select(r => ((SpriteSource.SvgMarkup)r.Sprite!.Source).Markup).ToList();
        Assert.Equal(ready.Count, shown.Count);
        Assert.All(shown, markup => Assert.Contains(markup, ready));
        Assert.Empty(game.Host.Errors);
    }
}
