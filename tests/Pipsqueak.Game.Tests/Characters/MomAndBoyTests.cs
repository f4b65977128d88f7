/*
 * Checks when Mom and the menu boy change animation and when Mom speaks, on a simulated clock
 * instead of in real time. Each test builds a figure on its own CharacterStage, moves the clock
 * with StepTo or Host.Step, then reads the skeleton's current track and, for Mom, the clips in
 * stage.Voices. The numbers given to StepTo are points on the stage's clock, not durations, so
 * they have to rise through a test.
 */
using Pipsqueak.Game.Characters;
using static Pipsqueak.Game.Tests.Characters.CharacterStage;

namespace Pipsqueak.Game.Tests.Characters;

public class MomAndBoyTests
{
    [Fact]
    public void Activate_shows_her_idle_greets_after_half_a_second_and_idles_two_seconds_later()
    {
        using var stage = new CharacterStage();
        var mom = stage.BuildMom();
        // The clock moves to 1 s before Activate, so the later checks count from there: 1.45 and
        // 1.55 lie on either side of the greeting at 1.5, and 3.55 is just past its two seconds.
        stage.StepTo(1);
        Assert.False(mom.SceneObject.ActiveSelf);

        mom.Activate();

        Assert.True(mom.SceneObject.ActiveInHierarchy);
        Assert.Equal("idle", Playing(mom.Skeleton));
        stage.StepTo(1.45);
        Assert.Equal("idle", Playing(mom.Skeleton));
        stage.StepTo(1.55);
        Assert.Equal("hi", Playing(mom.Skeleton));
        Assert.False(Track(mom.Skeleton).Loop);
        stage.StepTo(3.55);
        Assert.Equal("idle", Playing(mom.Skeleton));
        Assert.True(Track(mom.Skeleton).Loop);
    }

    [Fact]
    public void The_throttle_lets_one_reaction_per_four_second_tick_speak()
    {
        using var stage = new CharacterStage();
        var mom = stage.BuildMom();
        mom.Activate();
        // Her throttle counts from her set-up, which came with her first showing, at time 0.
        stage.StepTo(0.2);

        mom.StartNamedRoutine("YesAnimation");
        Assert.Single(stage.Voices);
        Assert.Equal("yes", Playing(mom.Skeleton));

        // By 2.2 s the first reaction is over and the animation can run again, but the throttle
        // stays shut until 4 s, so the voice count must remain 1.
        stage.StepTo(2.2);
        mom.StartNamedRoutine("YesAnimation");
        Assert.Equal("yes", Playing(mom.Skeleton));
        Assert.Single(stage.Voices);

        stage.StepTo(4.2); // the tick at 4 s opened the throttle again
        mom.StartNamedRoutine("NoAnimation");
        Assert.Equal(2, stage.Voices.Count);
        Assert.StartsWith("Voices/Mom/wrong_", stage.Voices[1]);
    }

    [Fact]
    public void Pops_in_quick_succession_animate_only_when_she_is_idle()
    {
        using var stage = new CharacterStage();
        var mom = stage.BuildMom();
        mom.Activate();
        stage.StepTo(0.1);
        var reactions = 0;
        for (var pop = 0; pop < 6; pop++)
        {
            // A restarted animation is still called "yes", so the track object is compared by
            // identity: a different object after the call means that a new reaction began.
            var before = Track(mom.Skeleton);
            mom.StartNamedRoutine("YesAnimation");
            if (!ReferenceEquals(before, Track(mom.Skeleton)))
            {
                reactions++;
            }
            stage.StepTo(0.1 + 0.4 * (pop + 1));
        }

        Assert.Equal(2, reactions); // at 0.1 s and at 1.7 s; the others found her reacting
        Assert.Single(stage.Voices); // both inside the first tick
    }

    [Fact]
    public void A_reaction_before_her_first_Activate_is_dropped()
    {
        using var stage = new CharacterStage();
        var mom = stage.BuildMom();
        // Showing the object directly bypasses Activate and leaves her State empty, the condition
        // under which the reaction must set no track and play no voice.
        mom.SceneObject.SetActive(true);
        stage.StepTo(0.5);

        mom.StartNamedRoutine("YesAnimation");

        Assert.Equal("", mom.State);
        Assert.Empty(stage.Voices);
        Assert.Null(mom.Skeleton!.GetCurrent(0));
    }

    [Fact]
    public void Her_idle_nudge_runs_only_when_started_by_name()
    {
        using var stage = new CharacterStage();
        var mom = stage.BuildMom();
        mom.Activate();
        stage.StepTo(15);
        Assert.Empty(stage.Voices);

        // The silence up to 15 s shows that Activate does not start this routine. Started here, it
        // must speak exactly once by 22.05 s, about seven seconds later.
        mom.StartNamedRoutine("NothingHappensCheck");
        stage.StepTo(22.05);

        Assert.StartsWith("Voices/Mom/waiting_", Assert.Single(stage.Voices));
    }

    [Fact]
    public void The_menu_boy_waves_two_seconds_after_set_up_then_every_four_seconds()
    {
        using var stage = new CharacterStage();
        MenuBoy? boy = null;
        stage.Host.Build(w => boy = CharacterRig.BuildMenuBoy(w, null));
        var waves = new List<double>();
        string? last = Playing(boy!.Skeleton);
        Assert.Equal("idle", last);
        while (stage.Host.World.Time.Time < 15)
        {
            stage.Host.Step();
            var now = Playing(boy.Skeleton);
            // Records the change into "hi", not the frames spent in it, so one long wave adds one
            // time.
            if (now == "hi" && last != "hi")
            {
                waves.Add(stage.Host.World.Time.Time);
            }
            last = now;
        }

        // A wave is noticed on a whole frame, slightly off the exact second, hence the rounding to
        // one decimal.
        Assert.Equal(new[] { 2.0, 6.0, 10.0, 14.0 }, waves.Select(t => Math.Round(t, 1)));
    }

    [Fact]
    public void The_menu_boy_waves_again_after_his_screen_was_hidden_and_shown()
    {
        using var stage = new CharacterStage();
        MenuBoy? boy = null;
        stage.Host.Build(w => boy = CharacterRig.BuildMenuBoy(w, null));
        stage.StepTo(3);
        boy!.SceneObject.SetActive(false);
        stage.StepTo(4);
        boy.SceneObject.SetActive(true);

        stage.StepTo(5.9);
        Assert.Equal("idle", Playing(boy.Skeleton));
        stage.StepTo(6.1);
        Assert.Equal("hi", Playing(boy.Skeleton));
    }
}
