using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Access;
using Pipsqueak.Game.MiniGames;
using Pipsqueak.Game.Tests.MiniGames;

namespace Pipsqueak.Game.Tests.Access;

/// <summary>
/// The mini-games played by scanning alone, one second a thing: what lights in turn in each, and
/// what the one press then does there.
/// </summary>
public sealed class MiniGameScanningTests : IDisposable
{
    private readonly MiniGameStage _stage = new();

    public MiniGameScanningTests()
    {
        Access.Scanning = true;
        Access.ScanSeconds = 1f;
        AccessKit.Build(_stage.World);
        _stage.Host.Step();
    }

    public void Dispose() => _stage.Dispose();

    private AccessOptions Access => _stage.World.App.Access;

    private HeadlessHost Host => _stage.Host;

    private Scanner Scanner => _stage.World.Find(AccessKit.Name)!.GetComponent<Scanner>()!;

    private void Press()
    {
        _stage.World.Input.Navigation.PressOther();
        Host.Step(3);
    }

    /// <summary>What is lit at each of the next turns.</summary>
    private List<SceneObject> Turns(int turns)
    {
        var lit = new List<SceneObject>();
        for (var i = 0; i < turns; i++)
        {
            lit.Add(Scanner.Lit ?? throw new InvalidOperationException("nothing lit"));
            Host.StepSeconds(Access.ScanSeconds);
        }
        return lit;
    }

    [Fact]
    public void The_balloons_light_in_turn_and_presses_on_the_lit_one_pop_them_all()
    {
        var game = _stage.Show<BalloonGame>("Balloon Game");
        Assert.True(Host.StepUntil(() => Balloons(game).Count(b => b.CanClick) == 3, 10f), "three balloons never came");
        var lit = Turns(3);
        Assert.Equal(Balloons(game).Select(b => b.SceneObject).ToHashSet(), lit.ToHashSet());

        // The child presses whenever a balloon is lit; every press is that balloon's tap, and a
        // popped balloon, which lingers unseen where it burst, never takes a turn.
        Assert.True(Host.StepUntil(() =>
        {
            if (Scanner.Lit?.GetComponent<Balloon>() is { CanClick: true })
            {
                Press();
                Host.StepSeconds(0.45f);
            }
            return _stage.FinalScreenShown;
        }, 90f), "scanning never popped every balloon");
    }

    private static List<Balloon> Balloons(BalloonGame game) =>
        game.SceneObject.Children.Select(c => c.GetComponent<Balloon>()).OfType<Balloon>().Where(b => b.IsActiveAndEnabled && !b.Finished).ToList();

    [Fact]
    public void The_rail_pieces_that_still_turn_light_in_turn_and_a_press_turns_the_lit_one()
    {
        var game = _stage.Show<RailwayGame>("Railway Games");
        Host.StepSeconds(0.5f);
        var turning = game.PieceObjects.Where(p => p.GetComponent<RailPieceButton>() is { Enabled: true }).ToHashSet();
        var lit = Turns(turning.Count);
        Assert.Equal(turning, lit.ToHashSet());

        // The lit piece turns, and stays lit for the next press (a piece takes a tap again once
        // it has been judged), which turns it on again.
        // Past the first piece of the round, so a press that started the round again would show.
        Host.StepSeconds(Access.ScanSeconds);
        Assert.NotEqual(lit[0], Scanner.Lit);
        Access.ScanSeconds = 2f;
        var piece = Scanner.Lit!;
        // Left sitting right: the first turn makes it wrong (a straight or a curve alike), so it waits for more.
        piece.LocalRotation = 0f;
        game.Pieces[Array.IndexOf(game.PieceObjects, piece)].Established = true;
        var before = piece.LocalRotation;
        Press();
        Host.StepSeconds(1.5f);
        var once = piece.LocalRotation;
        Assert.NotEqual(before, once);
        Assert.Equal(piece, Scanner.Lit);
        Press();
        Host.StepSeconds(0.3f);
        Assert.NotEqual(once, piece.LocalRotation);
    }

    [Fact]
    public void The_foods_light_then_the_plates_and_a_wrong_plate_is_a_wrong_answer()
    {
        var game = _stage.Show<PairPieceHandler>("Pair Game");
        Host.StepSeconds(0.5f);
        var plates = game.SceneObject.GetChild(1).Children.Where(c => c.Tag == PairPieceHandler.PlaceTag).ToList();
        var foods = plates.Select(p => p.GetChild(0)).ToHashSet();
        Assert.Equal(foods, Turns(foods.Count).ToHashSet());

        var food = Scanner.Lit!;
        var own = food.Parent!;
        var trayAt = food.Position;
        Press();
        Host.Step(3);
        Assert.True(Scanner.IsCarrying, "the lit food was not taken");
        // Every plate still waiting lights, the wrong ones too.
        Assert.Equal(plates.ToHashSet(), Turns(plates.Count).ToHashSet());
        Assert.True(Host.StepUntil(() => Scanner.Lit is { } p && p != own, 5f));
        Press();
        Host.StepSeconds(Game.Puzzle.GlideBack.Duration + 0.2f);
        Assert.Equal(trayAt, food.Position);
        Assert.Equal(PairPieceHandler.Pairs, game.PuzzlesLeft);
        Assert.Contains(_stage.Sounds, c => c.StartsWith("Voices/Mom/wrong", StringComparison.Ordinal));

        // The same food to its own plate counts.
        Assert.True(Host.StepUntil(() => Scanner.Lit == food, 10f));
        Press();
        Host.Step(3);
        Assert.True(Host.StepUntil(() => Scanner.Lit == own, 10f));
        Press();
        Host.StepSeconds(0.5f);
        Assert.Equal(PairPieceHandler.Pairs - 1, game.PuzzlesLeft);
    }

    [Fact]
    public void The_stretches_of_road_light_ahead_then_behind_and_each_press_drives_one_to_the_flag()
    {
        var game = _stage.Show<CarGame>("Car Games");
        Host.Step();
        // The ladybird is walked off the road: this is about the driving.
        game.Patrol!.GetComponent<EnemyPatrol>()!.Enabled = false;
        game.Patrol.Position = new Vector3(-30f, 30f, 0f);
        var car = game.Car!;
        var road = car.GetComponent<Car>()!.RoadMiddleInWorld();
        Assert.True(road.Count >= 3, "a road with a bend");

        // At the start only the way ahead lights, turn after turn.
        var first = new List<Vector2?>();
        for (var turn = 0; turn < 3; turn++)
        {
            first.Add(Scanner.LitBend);
            Host.StepSeconds(1f);
        }
        Assert.All(first, b => Assert.Equal(road[1], b!.Value, new Vector2Comparer(0.01f)));
        Press();
        Assert.True(Scanner.IsDriving);
        Assert.True(Host.StepUntil(() => !Scanner.IsDriving, 10f), "the drive never ended");
        Assert.True(Vector2.Distance(car.Position.XY(), road[1]) < CarDirections.OnBend, $"the car stopped at {car.Position}, not at the bend {road[1]}");

        // On a bend: the next stretch ahead, then the one back.
        Host.Step();
        var ahead = Scanner.LitBend!.Value;
        Host.StepSeconds(1f);
        var behind = Scanner.LitBend!.Value;
        Assert.Equal(road[2], ahead, new Vector2Comparer(0.01f));
        Assert.Equal(road[0], behind, new Vector2Comparer(0.01f));

        // Pressing whenever the way ahead is lit reaches the flag.
        Assert.True(Host.StepUntil(() =>
        {
            if (!Scanner.IsDriving && Scanner.LitBend is { } bend && CarDirections.From(road, car.Position.XY()) is [var next, ..] && bend == next)
            {
                Press();
            }
            return _stage.FinalScreenShown;
        }, 120f), $"the car never reached the flag (it is at {car.Position})");
    }
}
