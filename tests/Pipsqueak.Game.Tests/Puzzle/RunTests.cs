/*
 * Plays whole runs of puzzles and mini-games and checks their order, the choice of pictures and
 * the change from one puzzle to the next. Most tests start a jigsaw or an animal and call Travel
 * repeatedly; it returns "M" when a mini-game comes and the puzzle's name otherwise. The remaining
 * ones step single frames or inspect the tray between travels. Several finish by asserting that
 * the host collected no errors.
 */
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Content;

namespace Pipsqueak.Game.Tests.Puzzle;

/// <summary>The run of a game scene: puzzles, mini-games, the pictures that come, the finished picture's flight.</summary>
public sealed class RunTests
{
    [Theory]
    [InlineData(0, "P M P P M P P")]
    [InlineData(1, "M P M P M")]
    [InlineData(5, "M P M")]
    // The first puzzle is played before the first travel: option 0 plays two puzzles per mini-game, the others one.
    public void Puzzles_and_mini_games_take_turns(int option, string expected)
    {
        using var game = new GameSceneHost();
        game.StartJigsaw(option);

        // The query is lazy: the travels happen only when string.Join enumerates it, so the error
        // check has to come after that. Enumerating it twice would travel twice as far. Puzzle
        // names are reduced to "P" so that only the rhythm is compared.
        var run = Enumerable.Range(0, expected.Split(' ').Length).Select(_ => game.Travel() == "M" ? "M" : "P");

        Assert.Equal(expected, string.Join(' ', run));
        Assert.Empty(game.Host.Errors);
    }

    [Theory]
    [InlineData(0.4f)]
    [InlineData(1.1f)]
    // A short travel brings the next animal before the finished one's celebration is over.
    public void An_animal_run_has_a_mini_game_after_every_two_animals_however_short_the_travel(float travelSeconds)
    {
        using var game = new GameSceneHost();
        game.StartAnimal(0);

        var run = Enumerable.Range(0, 9).Select(_ => game.Travel(travelSeconds) == "M" ? "M" : "P");

        Assert.Equal("P M P P M P P M P", string.Join(' ', run));
        Assert.Empty(game.Host.Errors);
    }

    [Fact]
    public void Three_pictures_are_each_played_once_before_the_last_one_repeats()
    {
        using var game = new GameSceneHost();
        game.Host.Step();
        game.Entry.StartPuzzleJigsaw(1, 0, 0);
        var board = game.Board;
        // Cut to three before any travel, so the run has to use up its pictures within a few
        // puzzles. The opening picture is still in the list here, as category[0].
        board.PuzzleImages.RemoveRange(3, board.PuzzleImages.Count - 3);
        var category = board.PuzzleImages.Select(p => p.Name).ToArray();
        game.WaitForOpening();

        var played = new List<string> { board.SpriteOfPuzzle!.Name };
        // With option 1 mini-games and puzzles alternate, so eight travels add four pictures to
        // the opening one. That gives five entries: three different ones, then two repeats of
        // played[2].
        for (var i = 0; i < 8; i++)
        {
            var next = game.Travel();
            if (next != "M")
            {
                played.Add(next);
            }
        }

        Assert.Equal(category[0], played[0]);
        Assert.Equal(category.Order(), played.Take(3).Order());
        Assert.All(played.Skip(3), p => Assert.Equal(played[2], p));
    }

    [Fact]
    public void The_picture_drawn_before_a_mini_game_is_the_one_played_after_it()
    {
        using var game = new GameSceneHost();
        game.StartJigsaw(2);
        Assert.Equal("M", game.Travel());
        // Read while the mini-game is on, when the board already names the coming picture.
        var drawn = game.Board.SpriteOfPuzzle!.Name;

        Assert.Equal(drawn, game.Travel());
        Assert.Equal(drawn, game.Board.ImagePattern!.Sprite!.Name);
        // Only the picture being played has left the list.
        var shelf = game.Entry.Database!.JigsawPuzzleData.Categories[0].ImagesInCategory;
        // The board's list shrinks while the database's category keeps its full count, so the two
        // are separate lists.
        Assert.Equal(shelf.Count - 1, game.Board.PuzzleImages.Count);
    }

    [Fact]
    public void The_finished_picture_flies_up_and_left_and_waits_hidden_in_its_place()
    {
        using var game = new GameSceneHost();
        game.StartJigsaw(0);
        Assert.True(game.PlayToTheEnd());
        var board = game.Entry.JigsawPuzzle!.GetChild(0);
        var home = board.Position;

        game.PressNext();

        var last = board.Position;
        var frames = 0;
        // frames goes up only while the board is active, so it ends as the number of steps the
        // flight took. The limit of 120 stops a flight that never ends.
        while (board.ActiveSelf && frames++ < 120)
        {
            game.Host.Step();
            // Checked again after the step, because in the frame that hides the board it is
            // already back home, and the direction check would fail there.
            if (board.ActiveSelf)
            {
                Assert.True(board.Position.X < last.X && board.Position.Y > last.Y);
                Assert.InRange(board.Position.Y, home.Y, 10f);
                last = board.Position;
            }
        }
        Assert.False(board.ActiveSelf);
        Assert.InRange(Vector3.Distance(home, board.Position), 0f, 1e-4f);
        Assert.InRange(frames, 55, 65);
        Assert.False(game.Board.MoveUp);
        Assert.False(board.GetComponent<Animator>()!.GetBool(PuzzleVocabulary.Celebrate));
    }

    [Fact]
    public void An_animal_run_from_the_last_animal_goes_on_with_the_first()
    {
        using var game = new GameSceneHost();
        var count = game.Entry.Database!.AnimalPuzzleData.Categories[1].PrefabsInCategory.Count;
        // Starts on the highest index of the category, so the next animal has to wrap round to
        // index 0.
        game.StartAnimal(count - 1, category: 1);

        var next = game.Travel();

        Assert.Equal(game.Board.SceneObject.GetChild(0).Name, next);
        Assert.Equal(0, game.Board.AnimalOption);
        Assert.True(game.PlayToTheEnd());
    }

    [Fact]
    public void After_all_pictures_the_last_one_is_played_again_and_again()
    {
        using var game = new GameSceneHost();
        game.StartJigsaw(0);
        var pictures = game.Board.PuzzleImages.Count;
        var played = new List<string> { game.Board.SpriteOfPuzzle!.Name };
        // The opening picture is the first entry; the loop goes on until every picture has had its
        // turn and three repeats have followed.
        while (played.Count < pictures + 3)
        {
            var next = game.Travel();
            if (next != "M")
            {
                played.Add(next);
            }
        }

        Assert.Equal(pictures, played.Take(pictures).Distinct().Count());
        Assert.All(played.Skip(pictures), p => Assert.Equal(played[pictures - 1], p));
        Assert.Empty(game.Board.PuzzleImages);
        // A new piece count with every picture used keeps the picture on the board.
        game.Board.StartPuzzle(2, game.Board.ImageOption);
        Assert.Equal(played[^1], game.Board.SpriteOfPuzzle!.Name);
        Assert.Empty(game.Host.Errors);
    }

    /// <summary>
    /// Puzzles one after another, each travel short or long: whenever a piece or part waits in the
    /// tray to be taken, it is on show and inside the view, never carried off by the flight of the
    /// puzzle before.
    /// </summary>
    [Theory]
    [InlineData(false, 0.4f)]
    [InlineData(false, 1.1f)]
    [InlineData(true, 0.4f)]
    public void Every_waiting_piece_of_every_puzzle_in_a_run_is_on_screen(bool jigsaw, float travelSeconds)
    {
        using var game = new GameSceneHost();
        var camera = game.World.Graphics.MainCamera!;
        // Half the view's size, to be compared with the distance from the camera on each axis.
        var view = new Vector2(camera.ViewWidth, camera.ViewHeight) / 2f;
        if (jigsaw)
        {
            game.StartJigsaw(0);
        }
        else
        {
            game.StartAnimal(0);
        }
        for (var puzzle = 1; puzzle <= 4; puzzle++)
        {
            var board = game.Board;
            while (!game.FinalScreenShown)
            {
                Assert.NotEmpty(board.PositionInPanel);
                foreach (var piece in board.PositionInPanel)
                {
                    Assert.True(piece.ActiveInHierarchy, $"{piece.Path} of puzzle {puzzle} went from the screen while waiting in the tray");
                    game.ReadyToTake(piece);
                    // Measured at the collider's centre, where a finger would aim, and relative to
                    // the camera so that absolute values can be compared with the half view.
                    var at = piece.GetComponent<BoxCollider>()!.Bounds.Center - camera.SceneObject.Position;
                    Assert.True(MathF.Abs(at.X) < view.X && MathF.Abs(at.Y) < view.Y, $"{piece.Path} of puzzle {puzzle} waits outside the view at {at}");
                }
                // Placing takes the piece out of PositionInPanel, so it waits until the foreach
                // over that list is done.
                game.Place(board.PositionInPanel[0]);
            }
            // Each call is a full travel, so the loop ends on arrival at the next puzzle, ready
            // for the next round.
            while (game.Travel(travelSeconds) == "M")
            {
                // A mini-game between puzzles is won at once.
            }
        }
        Assert.Empty(game.Host.Errors);
    }
}
