/*
 * Drives a KidController and checks which figure is shown, what its animation track plays and
 * which voice lines are heard. StepTo takes times on the stage's own clock and not durations, so
 * many checks come in pairs just before and just after a change, such as 0.45 and 0.55. Some tests
 * look at the track entry itself, since the same entry means that nothing was restarted. The last
 * test stands apart and covers RandomKid.
 */
using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;
using static Pipsqueak.Game.Tests.Characters.CharacterStage;

namespace Pipsqueak.Game.Tests.Characters;

/// <summary>
/// The stored order runs from 0 to 4 and picks the figure: 0 is Bram in dungarees, 1 and 4 speak as
/// Pella, 2 as Oriel and 3 as Bram. Only 3 and 4 greet, so tests that need a quiet start use
/// another order or wait until the wave is over.
/// </summary>
public class KidTests
{
    /// <summary>
    /// Single throws unless exactly one skeleton is active, so this lookup also proves that no
    /// second figure is showing.
    /// </summary>
    private static SkeletonView Shown(KidController kid) =>
        kid.Skeletons.Single(s => s.ActiveSelf).GetComponent<SkeletonView>()!;

    [Fact]
    public void First_launch_shows_the_second_Bram_alone_and_does_not_greet()
    {
        // Nothing is stored in the fresh data folder, so the kid falls back to order 0.
        using var stage = new CharacterStage();
        var kid = stage.BuildKid();

        Assert.Equal(0, kid.Order);
        Assert.Same(kid.BramInDungareesSkeleton, kid.CurrentSkeleton);
        Assert.Same(kid.BramInDungareesSkeleton, Shown(kid));
        stage.StepTo(3);
        Assert.Equal("idle", Playing(kid.BramInDungareesSkeleton));
        Assert.True(Track(kid.BramInDungareesSkeleton).Loop);
        Assert.Empty(stage.Voices);
    }

    /// <summary>
    /// The order wraps round the five figures: 7 becomes 7 - 5 = 2, and -1 becomes -1 + 5 = 4,
    /// where the plain C# remainder would stay at -1.
    /// </summary>
    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(4, 4, true)]
    [InlineData(1, 1, false)]
    [InlineData(2, 2, false)]
    [InlineData(7, 2, false)] // past the five figures the order starts over
    [InlineData(-1, 4, true)] // a broken stored value still picks a figure
    public void The_stored_order_picks_the_figure_and_only_Bram_and_Pella_greet(int stored, int order, bool greets)
    {
        using var stage = new CharacterStage(stored);
        var kid = stage.BuildKid();
        var view = Shown(kid);

        Assert.Equal(order, kid.Order);
        Assert.Same(kid.CurrentSkeleton, view);
        Assert.Equal(1, kid.Skeletons.Count(s => s.ActiveSelf));
        // The wave is due at 0.5 and lasts two seconds, so the checks stand just outside and just
        // inside both ends, at 0.45, 0.55, 2.45 and 2.55.
        stage.StepTo(0.45);
        Assert.Equal("idle", Playing(view));
        stage.StepTo(0.55);
        Assert.Equal(greets ? "hi" : "idle", Playing(view));
        Assert.Equal(!greets, Track(view).Loop);
        stage.StepTo(2.45);
        Assert.Equal(greets ? "hi" : "idle", Playing(view));
        stage.StepTo(2.55);
        Assert.Equal("idle", Playing(view));
        Assert.True(Track(view).Loop);
        Assert.Equal("idle", kid.State);
    }

    [Theory]
    [InlineData("YesAnimation", "yes", "/yes_")]
    [InlineData("NoAnimation", "no", "/wrong_")]
    public void A_second_drop_during_a_reaction_is_dropped_and_the_kid_reacts_again_after_it(string routine, string animation, string line)
    {
        using var stage = new CharacterStage(storedOrder: 1);
        var kid = stage.BuildKid();
        stage.StepTo(3);

        kid.StartNamedRoutine(routine);
        Assert.Equal(animation, Playing(kid.CurrentSkeleton));
        Assert.False(Track(kid.CurrentSkeleton).Loop);
        var voice = Assert.Single(stage.Voices);
        Assert.StartsWith("Voices/Pella/", voice);
        Assert.Contains(line, voice);

        stage.StepTo(3.5);
        var entry = Track(kid.CurrentSkeleton);
        kid.StartNamedRoutine(routine);
        // The same entry object means the second call neither restarted nor replaced the running
        // animation.
        Assert.Same(entry, Track(kid.CurrentSkeleton));
        Assert.Single(stage.Voices);

        // The reaction began at 3 and lasts 1.5 seconds, so it ends at 4.5. Had the call at 3.5
        // restarted it, it would run until 5.
        stage.StepTo(4.45);
        Assert.NotEqual("idle", kid.State);
        stage.StepTo(4.55);
        Assert.Equal("idle", kid.State);
        Assert.Equal("idle", Playing(kid.CurrentSkeleton));
        kid.StartNamedRoutine(routine);
        Assert.Equal(2, stage.Voices.Count);
    }

    [Fact]
    public void A_drop_while_flying_gets_no_sound_and_no_animation()
    {
        using var stage = new CharacterStage(storedOrder: 3);
        var kid = stage.BuildKid();
        stage.StepTo(1);

        // At 1 second this kid is still waving, so the flight also cuts a greeting short. By 3
        // seconds the wave would have ended, and its return to idle must not replace the flight.
        kid.FlyAnimation();
        var flight = Track(kid.CurrentSkeleton);
        kid.StartNamedRoutine("YesAnimation");
        kid.StartNamedRoutine("NoAnimation");
        stage.StepTo(3);

        Assert.Same(flight, Track(kid.CurrentSkeleton));
        Assert.Equal("fly", kid.State);
        Assert.Empty(stage.Voices);
    }

    [Theory]
    [InlineData(4, 0, 0.75f)] // after Pella comes the second Bram again, flying slower
    [InlineData(0, 1, 1f)]
    [InlineData(1, 2, 1f)]
    [InlineData(2, 3, 1f)]
    [InlineData(3, 4, 1f)]
    public void At_the_end_of_a_mini_game_the_next_figure_flies_at_once_without_greeting(int stored, int next, float speed)
    {
        using var stage = new CharacterStage(stored);
        var kid = stage.BuildKid();
        stage.StepTo(4);

        // Activate moves on to the next figure, which would normally wave if it is 3 or 4; the
        // flight right after it has to win. The check at 8 seconds lies well past the time of that
        // wave.
        kid.Activate();
        kid.FlyAnimation();

        Assert.Equal(next, kid.Order);
        var view = Shown(kid);
        Assert.Same(kid.CurrentSkeleton, view);
        Assert.Equal("fly", Playing(view));
        Assert.True(Track(view).Loop);
        Assert.Equal(speed, Track(view).TimeScale);
        stage.StepTo(8);
        Assert.Equal("fly", Playing(view));
    }

    [Fact]
    public void The_nudge_speaks_over_a_reaction_that_began_late_in_its_period()
    {
        using var stage = new CharacterStage(storedOrder: 2);
        var kid = stage.BuildKid();
        stage.StepTo(6);
        kid.StartNamedRoutine("YesAnimation");
        Assert.Single(stage.Voices);

        // The reaction runs from 6 to 7.5 and the first waiting period ends at 7, so the waiting
        // line comes while the state is still Yes.
        stage.StepTo(7.05);

        Assert.Equal("Yes", kid.State);
        Assert.Equal(2, stage.Voices.Count);
        Assert.StartsWith("Voices/Oriel/waiting_", stage.Voices[1]);
    }

    [Fact]
    public void A_quiet_period_brings_a_waiting_line_and_a_period_with_a_reaction_none()
    {
        using var stage = new CharacterStage(storedOrder: 3);
        var kid = stage.BuildKid();
        stage.StepTo(7.05);
        Assert.StartsWith("Voices/Bram/waiting_", Assert.Single(stage.Voices));

        // The second period runs from 7 to 14, and the reaction at 8 keeps it from ending in a
        // waiting line. The two voices are the first waiting line and the reaction's own.
        stage.StepTo(8);
        kid.StartNamedRoutine("NoAnimation");
        stage.StepTo(14.05);
        Assert.Equal(2, stage.Voices.Count);
    }

    [Fact]
    public void After_the_first_travel_no_waiting_line_is_spoken()
    {
        using var stage = new CharacterStage();
        var kid = stage.BuildKid();
        stage.StepTo(2);
        kid.FlyAnimation();
        stage.StepTo(5);
        kid.IdleAnimation();

        // Long enough for several seven-second periods to pass in silence.
        stage.StepTo(40);

        Assert.Empty(stage.Voices);
        Assert.Equal("idle", Playing(kid.CurrentSkeleton));
        // A reaction still speaks, so the silence before it concerns waiting lines alone and not
        // the kid's whole voice.
        kid.StartNamedRoutine("YesAnimation");
        Assert.Single(stage.Voices);
    }

    [Fact]
    public void An_unknown_routine_name_starts_nothing()
    {
        using var stage = new CharacterStage();
        var kid = stage.BuildKid();

        // FlyAnimation exists as a method but can't be started by name. Each refused name logs one
        // error, hence two.
        kid.StartNamedRoutine("FlyAnimation");
        kid.StartNamedRoutine("Reaction");

        Assert.Equal("idle", kid.State);
        Assert.Equal(2, stage.Host.Errors.Count());
    }

    [Fact]
    public void The_order_is_stored_on_focus_loss_and_the_next_launch_shows_the_same_figure()
    {
        // Both stages share this folder, and its unique name keeps test runs from reading each
        // other's settings.
        var folder = Path.Combine(Path.GetTempPath(), "pipsqueak-kid-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new CharacterStage(dataFolder: folder))
            {
                var kid = first.BuildKid();
                kid.Activate();
                kid.Activate();
                first.Host.World.SetFocus(false);
                Assert.Equal(2, first.Host.World.Settings.GetInt(KidController.SkeletonOrderKey));
            }
            // No order is passed in, so the 2 can only come from what the first stage saved. This
            // stage is disposed when the try block ends, before the folder is deleted.
            using var second = new CharacterStage(dataFolder: folder);
            var again = second.BuildKid();
            Assert.Equal(2, again.Order);
            Assert.Same(again.OrielSkeleton, again.CurrentSkeleton);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Leaving_the_scene_stores_the_order()
    {
        using var stage = new CharacterStage(storedOrder: 3);
        var kid = stage.BuildKid();
        kid.Activate();
        stage.Host.World.Destroy(kid.SceneObject);
        stage.Host.Step();

        // A new store reads the file again, so the check sees what reached the disk and not a
        // value still held in memory.
        var stored = new SettingsStore(stage.Host.World.Settings.FilePath, new Log());
        Assert.Equal(4, stored.GetInt(KidController.SkeletonOrderKey));
    }

    [Fact]
    public void RandomKid_shows_one_of_its_two_children_and_hides_nothing()
    {
        var seen = new HashSet<int>();
        // Fixed seeds make the outcome repeatable, and twenty of them give both children a chance
        // to be picked.
        for (var seed = 0; seed < 20; seed++)
        {
            using var host = new HeadlessHost();
            SceneObject? a = null, b = null;
            host.Build(w =>
            {
                var holder = w.CreateObject("Kids");
                a = w.CreateObject("A", holder);
                b = w.CreateObject("B", holder);
                // Both children start hidden, so the one found active afterwards was shown by
                // RandomKid.
                a.SetActive(false);
                b.SetActive(false);
                holder.AddComponent<RandomKid>().Random = new Random(seed);
            });
            Assert.True(a!.ActiveSelf ^ b!.ActiveSelf);
            seen.Add(a.ActiveSelf ? 0 : 1);
        }
        Assert.Equal(2, seen.Count);
    }
}
