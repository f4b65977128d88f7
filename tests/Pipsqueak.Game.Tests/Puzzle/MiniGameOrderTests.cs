/*
 * Tests how PieceHandler picks mini-games, using a bare headless world in place of the full game
 * scene. Board builds a handler with a seeded Random and a list of inactive entries carrying a
 * Recorder, a stub that only remembers the handler it was given. Play then makes a mini-game due
 * at each travel and collects the names of those brought on, which the tests compare with the
 * order they expect. xUnit creates a new instance for each test, so no two share a host.
 */
using Pipsqueak.Engine;
using Pipsqueak.Game.MiniGames;
using Pipsqueak.Game.Puzzle;

namespace Pipsqueak.Game.Tests.Puzzle;

/// <summary>Which mini-game comes when: the shuffled passes through the board's list.</summary>
public sealed class MiniGameOrderTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
    }

    private sealed class Recorder : Component, IMiniGame
    {
        public PieceHandler? handler;

        public void StartMoving()
        {
        }

        public void MoveLeft()
        {
        }

        public void Final()
        {
        }

        public void AssignHandler(PieceHandler h) => handler = h;
    }

    /// <summary>A board with mini-game entries "A", "B"...; entry "S" is a set of three variants.</summary>
    private PieceHandler Board(int seed, bool debug, params string[] names)
    {
        // Assigned inside the Build callback, which has to run before the return below.
        PieceHandler board = null!;
        _host.Build(world =>
        {
            board = world.CreateObject("Board").AddComponent<PieceHandler>();
            board.Random = new Random(seed);
            board.FixedMiniGames = debug;
            foreach (var name in names)
            {
                var entry = world.CreateObject(name);
                if (name == "S")
                {
                    for (var v = 0; v < 3; v++)
                    {
                        world.CreateObject($"S{v}", entry).AddComponent<Recorder>();
                        // Only the variants are switched off here; the set's own entry stays
                        // active, unlike a plain entry.
                        entry.GetChild(v).SetActive(false);
                    }
                }
                else
                {
                    entry.AddComponent<Recorder>();
                    entry.SetActive(false);
                }
                board.MiniGames.Add(entry);
            }
        });
        return board;
    }

    /// <summary>The mini-games the board brings on at the ends of <paramref name="travels"/> travels that are due one.</summary>
    private static List<string> Play(PieceHandler board, int travels)
    {
        var played = new List<string>();
        for (var i = 0; i < travels; i++)
        {
            // Zero makes this travel due a mini-game, and it is set again before every call so
            // that none is skipped.
            board.TimesToMini = 0;
            board.BackgroundEstablished();
            var game = (Component)board.MiniGame!;
            Assert.Same(board, ((Recorder)game).handler);
            Assert.True(game.SceneObject.ActiveSelf);
            played.Add(game.Name);
            // Switched off again so that the ActiveSelf check proves a fresh activation when the
            // same game comes round later.
            game.SceneObject.SetActive(false);
        }
        return played;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_game_that_closes_a_pass_never_opens_the_next(int seed)
    {
        var board = Board(seed, false, "A", "B", "C", "D");

        var played = Play(board, 4 * 60);

        for (var pass = 0; pass < 60; pass++)
        {
            Assert.Equal(4, played.Skip(pass * 4).Take(4).Distinct().Count());
            if (pass > 0)
            {
                // For pass 1 this compares played[3], the last of the first pass, with played[4],
                // the first of the second.
                Assert.NotEqual(played[pass * 4 - 1], played[pass * 4]);
            }
        }
    }

    [Fact]
    public void The_debug_switch_keeps_the_authored_order_and_variant_one()
    {
        var board = Board(7, true, "A", "S", "C");

        // Six travels over three entries run through the list twice, which also shows that the
        // order wraps round unchanged.
        Assert.Equal(["A", "S1", "C", "A", "S1", "C"], Play(board, 6));
    }

    [Fact]
    public void A_set_of_variants_plays_one_of_its_children()
    {
        var board = Board(11, false, "S");

        Assert.All(Play(board, 30), name => Assert.Contains(name, new[] { "S0", "S1", "S2" }));
    }
}
