/*
 * Runs whole travels, kid poses, button pulses and presses on headless stages and compares what
 * happens with ReducedMotion on against the usual motion or a fixed expectation. Each test builds
 * its own stage, sets the flag on that stage's App.Access, then advances frame by frame and reads
 * positions, alphas or scales. The travel tests start the mover with MoveBackground and step until
 * StartMove drops, through FramesOfTravel when only the length matters and Watch when each frame
 * does.
 */
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.Tests.MiniGames;

namespace Pipsqueak.Game.Tests.Access;

/// <summary>
/// Less motion asked for: the travels are shorter, the characters fade where they stand instead of
/// flying, and the menu's buttons neither pulse nor bounce.
/// </summary>
public sealed class ReducedMotionTests
{
    /// <summary>
    /// Counts the steps from MoveBackground until the mover clears StartMove. The flag has to be up
    /// as soon as MoveBackground returns, otherwise the count is 0.
    /// </summary>
    private static int FramesOfTravel(TravelStage stage)
    {
        stage.Mover.MoveBackground();
        var frames = 0;
        while (stage.Mover.StartMove)
        {
            stage.Host.Step();
            frames++;
        }
        return frames;
    }

    [Fact]
    public void A_travel_between_puzzles_is_over_sooner_and_still_ends_in_the_same_place()
    {
        using var usual = new TravelStage();
        using var reduced = new TravelStage();
        // Only this stage gets the setting, and before its travel starts, so the two counts differ
        // by nothing else.
        reduced.Host.World.App.Access.ReducedMotion = true;
        var usualFrames = FramesOfTravel(usual);
        var reducedFrames = FramesOfTravel(reduced);
        // At most half the frames: if the usual travel takes 60, the reduced one may take 30 but
        // not 31.
        Assert.True(reducedFrames * 2 <= usualFrames, $"{reducedFrames} frames with less motion, {usualFrames} without");
        // A half travel stops within one (now longer) frame's step past half the width.
        Assert.InRange(reduced.Away, TravelStage.Width / 2, TravelStage.Width / 2 + (reduced.Step * Game.MiniGames.BackgroundMover.ReducedMotionSpeedUp));
        Assert.Equal(usual.Mover.First, reduced.Mover.First);
    }

    [Fact]
    public void Into_a_mini_game_and_out_the_kid_and_mom_fade_out_and_in_place_and_never_glide_across()
    {
        using var stage = new TravelStage();
        stage.Host.World.App.Access.ReducedMotion = true;
        var kidLook = stage.Kid.AddComponent<SpriteRenderer>();
        var momLook = stage.Mom.AddComponent<SpriteRenderer>();
        // With one puzzle per mini game the very next travel goes into a mini game and the one
        // after it comes out, so two Watch calls cover both directions.
        stage.Mover.SetPuzzlesPerMiniGame(1);

        // In: where the kid stood, fading; then where it goes, coming back into view.
        var away = TravelStage.KidHome.X - stage.Mover.CharacterTravel;
        var seen = Watch(stage, kidLook, momLook);
        // Every sampled frame must have the kid at one of the two end positions; a single frame in
        // between would be a glide.
        Assert.All(seen, s => Assert.True(MathF.Abs(s.KidX - TravelStage.KidHome.X) < 1e-3f || MathF.Abs(s.KidX - away) < 1e-3f, $"the kid passed {s.KidX}"));
        Assert.Contains(seen, s => s.Kid < 0.2f);
        // The first sample is taken one step into the travel, so the fade has barely begun and the
        // kid has not yet changed place.
        Assert.True(seen.First().Kid > 0.8f && seen.First().KidX == TravelStage.KidHome.X);
        Assert.Equal(away, stage.Kid.Position.X, 3);
        Assert.Equal(1f, kidLook.Color.A);
        Assert.Equal(1f, momLook.Color.A);
        Assert.True(stage.Mover.MiniGameOnShow);

        // Out: the kid is home again and seen; the mom, who would walk off, is out of sight until put back.
        seen = Watch(stage, kidLook, momLook);
        Assert.All(seen, s => Assert.True(MathF.Abs(s.KidX - away) < 1e-3f || MathF.Abs(s.KidX - TravelStage.KidHome.X) < 1e-3f, $"the kid passed {s.KidX}"));
        // Checks the second half of the travel without its last sample. That one is taken after
        // the step that ends the travel, when the mom is already put back and visible; of 41
        // samples, numbers 21 to 40 are checked.
        Assert.All(seen.Skip(seen.Count / 2).SkipLast(1), s => Assert.Equal(0f, s.Mom));
        Assert.Equal(TravelStage.KidHome, stage.Kid.Position);
        Assert.Equal(TravelStage.MomHome, stage.Mom.Position);
        Assert.Equal(1f, kidLook.Color.A);
        Assert.Equal(1f, momLook.Color.A);
    }

    /// <summary>
    /// Runs one travel and records kid position and both alphas after each step, including the step
    /// that ends it. The caller must have added both renderers beforehand.
    /// </summary>
    private static List<(float KidX, float Kid, float Mom)> Watch(TravelStage stage, SpriteRenderer kid, SpriteRenderer mom)
    {
        var seen = new List<(float, float, float)>();
        stage.Mover.MoveBackground();
        while (stage.Mover.StartMove)
        {
            stage.Host.Step();
            seen.Add((stage.Kid.Position.X, kid.Color.A, mom.Color.A));
        }
        return seen;
    }

    [Theory]
    [InlineData(false, FigureAnimationNames.Fly)]
    [InlineData(true, FigureAnimationNames.Idle)]
    public void The_kid_flies_through_a_travel_only_when_motion_is_not_reduced(bool reduced, string pose)
    {
        using var stage = new MiniGameStage();
        stage.World.App.Access.ReducedMotion = reduced;
        // FlyAnimation is called in both cases; the setting alone decides whether track 0 then
        // holds the flying or the idle pose.
        stage.Kid.FlyAnimation();
        stage.Host.Step();
        Assert.Equal(pose, stage.Kid.CurrentSkeleton!.GetCurrent(0)!.Animation.Name);
    }

    private const string Jigsaw = "Menu UI/Main Menu/Button_Jigsaw";
    private const string Animals = "Menu UI/Main Menu/Button_Animals";

    [Fact]
    public void Switched_on_mid_pulse_the_big_buttons_are_back_at_their_size_at_once_and_stay_still_until_it_is_switched_off()
    {
        using var menu = new MenuHost().StartApp();
        var buttons = new[] { menu.Find(Jigsaw), menu.Find(Animals) };
        // The setting must go on while a button is visibly enlarged; from a button at rest, the
        // check for an immediate return to size would prove nothing.
        Assert.True(menu.Host.StepUntil(() => buttons[0].LocalScale.X > 1.1f, 2f), "the buttons never pulsed");

        menu.World.App.Access.ReducedMotion = true;
        // The size is compared exactly from the first frame on, for 180 frames, so neither easing
        // back nor a later pulse gets through.
        for (var frame = 0; frame < 3 * 60; frame++)
        {
            menu.Host.Step();
            Assert.All(buttons, b => Assert.Equal(Vector3.One, b.LocalScale));
        }

        menu.World.App.Access.ReducedMotion = false;
        Assert.True(menu.Host.StepUntil(() => buttons.All(b => b.LocalScale.X > 1.1f), 1.5f), "the buttons did not pulse again");
    }

    [Fact]
    public void With_less_motion_a_press_shows_as_one_brief_step_smaller_with_no_bounce()
    {
        using var menu = new MenuHost().StartApp();
        menu.World.App.Access.ReducedMotion = true;
        var jigsaw = menu.Find(Jigsaw);
        var icon = jigsaw.FindChild("Icon")!;
        Assert.True(menu.Host.StepUntil(() => jigsaw.GetComponent<Button>()!.IsPressable, 1f));

        var seen = new List<float>();
        // The touch stays down for all 30 frames and is lifted only afterwards, so the icon's
        // return to full size is not caused by the release.
        menu.Host.TouchDownWorld(jigsaw.Position);
        for (var frame = 0; frame < 30; frame++)
        {
            menu.Host.Step();
            seen.Add(icon.LocalScale.X);
        }
        menu.Host.TouchUpWorld(jigsaw.Position);

        // The first sample comes one step after the touch, so the icon must already be at the
        // smaller scale. That step down precedes the list, which leaves the step back up as its
        // only change: s, s, 1, 1 has one unequal neighbouring pair.
        Assert.Equal(PressPunch.StillPressScale, seen[0], 4);
        Assert.All(seen, x => Assert.True(MathF.Abs(x - 1f) < 1e-4f || MathF.Abs(x - PressPunch.StillPressScale) < 1e-4f, $"the icon stood at {x}"));
        Assert.Equal(1f, seen[^1], 4);
        // Once back, it stays back: one step down, one step up.
        Assert.Equal(1, seen.Zip(seen.Skip(1)).Count(p => p.First != p.Second));
    }
}
