using System.Text.Json;
using Pipsqueak.Engine;
using Xunit.Abstractions;

namespace Pipsqueak.Game.Tests.Whole;

/// <summary>
/// Hours of play squeezed into seconds: two hundred puzzles, the mini-games between them, trips
/// home, and stray taps and drags all over the screen at every moment (openings, travels, final
/// screens). Nothing may break, nothing may be said in an error line, nothing may pile up.
/// </summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    /// <summary>
    /// What could pile up. A character figure's bones and slots are built the first time the figure
    /// is shown and kept for the visit (and figures differ in their slots), so they are not counted.
    /// </summary>
    private readonly record struct Census(int Objects, int Routines, int Tweens)
    {
        public static Census Of(World w)
        {
            var rigs = w.FindObjectsOfType<SkeletonView>(includeInactive: true).Sum(s => Size(s.SceneObject) - 1);
            return new Census(w.CountObjects() - rigs, w.RoutineCount, w.Tweens.Count);
        }

        private static int Size(SceneObject o) => 1 + o.Children.Sum(Size);
    }

    [Fact]
    public void Two_hundred_puzzles_with_mini_games_and_stray_touches_leave_nothing_behind()
    {
        var censuses = new Dictionary<int, Census>();
        ScriptedChild? child = null;
        using var _ = child = new ScriptedChild(seed: 20261222)
        {
            AfterPuzzle = n => censuses[n] = Census.Of(child!.World),
        };
        var clock = System.Diagnostics.Stopwatch.StartNew();

        child.PlayUntil(199, maxGameSeconds: 20000f);
        // The last puzzle is the first of a fresh visit of the game scene, a jigsaw, as the first one was.
        child.GoHome = true;
        child.PlayUntil(200, maxGameSeconds: 600f);

        var first = censuses[1];
        output.WriteLine($"{child.Puzzles} puzzles, {child.MiniGames} mini-games, {child.HomeVisits} menu picks, {child.StrayTouches} stray touches, " +
            $"{child.World.Time.Time / 60:0} game minutes in {clock.Elapsed.TotalSeconds:0.0} s");
        output.WriteLine($"after the first puzzle {first}, after the last {censuses[200]}, most routines {censuses.Values.Max(c => c.Routines)}, most tweens {censuses.Values.Max(c => c.Tweens)}");
        Assert.Empty(child.Host.Errors);
        Assert.True(child.MiniGames >= 50, $"only {child.MiniGames} mini-games were played");
        Assert.True(child.HomeVisits >= 2, "the child never went home");
        Assert.Equal(first.Objects, censuses[200].Objects);
        // The ad controller's first-minute wait is still running after the first puzzle; later there may be fewer routines, never more.
        Assert.All(censuses, c => Assert.True(c.Value.Routines <= first.Routines && c.Value.Tweens <= first.Tweens, $"after puzzle {c.Key}: {c.Value}"));

        // The stored settings survived every write of the afternoon.
        var file = Path.Combine(child.World.App.DataFolder, "settings.json");
        using var stored = JsonDocument.Parse(File.ReadAllText(file));
        Assert.Equal(JsonValueKind.Object, stored.RootElement.ValueKind);
        Assert.NotEmpty(stored.RootElement.EnumerateObject());
    }
}
