using Pipsqueak.Engine;
using Pipsqueak.Game.MiniGames;

namespace Pipsqueak.Game.Tests.MiniGames;

/// <summary>The final screen's panel after a won game leaves the goal (flag, car, train) in view.</summary>
public sealed class FinalPanelTests
{
    public static TheoryData<string, int> GoalGames => new()
    {
        { "Car Games", 0 },
        { "Car Games", 1 },
        { "Railway Games", 0 },
        { "Railway Games", 1 },
    };

    private static bool Overlap(Bounds a, Bounds b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    /// <summary>Everything drawn for an object and under it.</summary>
    private static IEnumerable<Bounds> Drawn(SceneObject obj) =>
        obj.GetComponentsInChildren<Renderer>().Where(r => r is not ParticleEffect && r.Enabled).Select(r => r.Bounds);

    [Theory]
    [MemberData(nameof(GoalGames))]
    public void A_won_game_keeps_its_goal_in_view_beside_the_final_panel_which_goes_back_to_its_edge_after(string entry, int variant)
    {
        using var stage = new MiniGameStage();
        var game = stage.Show<MiniGame>(entry, variant);
        stage.Host.Step();
        var root = game.SceneObject;
        var goal = new List<SceneObject>();
        if (game is CarGame car)
        {
            // The car is driven onto the flag.
            var flag = root.FindChild(Car.FinishName)!;
            car.Car!.Position = flag.Position;
            goal.AddRange([flag, car.Car]);
        }
        else
        {
            var railway = (RailwayGame)game;
            // The train has run the whole track.
            railway.Train!.Position = railway.FinalPoint!.Position;
            goal.AddRange([railway.Train, root.FindChild("Flag")!]);
        }
        // Each game notices its own win.
        Assert.True(stage.Host.StepUntil(() => stage.FinalScreenShown, 2f), "the game was not won");
        stage.Host.Step(2);

        var place = stage.Ui.FinalPanel!.FindChild("Place")!;
        var panel = place.FindChild("Panel")!.GetComponent<SpriteRenderer>()!.Bounds;
        foreach (var seen in goal.SelectMany(Drawn))
        {
            Assert.False(Overlap(panel, seen), $"the final panel {panel} covers {seen}");
        }
        var camera = stage.World.Graphics.MainCamera!;
        var halfWidth = camera.ViewWidth / 2;
        Assert.InRange(panel.Min.X, camera.SceneObject.Position.X - halfWidth, panel.Max.X);
        Assert.InRange(panel.Max.X, panel.Min.X, camera.SceneObject.Position.X + halfWidth);

        // After a puzzle the panel stands at its edge again, where the tray was.
        stage.SendOff(game);
        stage.Ui.FinalUI();
        stage.Host.Step();
        Assert.True(place.Position.X > camera.SceneObject.Position.X + halfWidth / 2, $"the panel stayed at {place.Position}");
    }
}
