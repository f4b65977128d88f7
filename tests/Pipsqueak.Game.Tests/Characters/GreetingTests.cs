/*
 * Checks when the hi line is spoken and when it is held back, by moving a CharacterStage to set
 * times and reading its Greetings. The line is due about half a second after arrival, so 0.45 is
 * the last quiet moment checked.
 */
using Pipsqueak.Game.Characters;

namespace Pipsqueak.Game.Tests.Characters;

/// <summary>A character that arrives says hello in its own voice as it waves, a little softer than its reactions.</summary>
public class GreetingTests
{
    [Theory]
    [InlineData(3, "Voices/Bram/hi_")]
    [InlineData(4, "Voices/Pella/hi_")]
    [InlineData(0, null)]
    [InlineData(2, null)]
    public void The_kid_says_hi_as_it_waves_at_the_start_of_a_scene(int order, string? line)
    {
        using var stage = new CharacterStage(order);
        stage.BuildKid();
        stage.StepTo(0.45);
        Assert.Empty(stage.Greetings);
        stage.StepTo(3);
        if (line is null)
        {
            Assert.Empty(stage.Greetings);
            return;
        }
        Assert.StartsWith(line, Assert.Single(stage.Greetings));
        var played = stage.Host.Audio.Played.Single(p => p.Clip.StartsWith(line, StringComparison.Ordinal));
        // The lower bound proves the line can be heard at all; the upper one allows for float
        // rounding.
        Assert.InRange(played.Gain, 0.05f, KidAudio.HiVolume + 1e-4f);
    }

    [Fact]
    public void The_mom_says_hi_each_time_she_comes_in_even_while_her_reactions_are_throttled()
    {
        using var stage = new CharacterStage();
        var mom = stage.BuildMom();
        mom.Activate();
        // A reaction starts right on arrival, so its voice line comes shortly before the hi is due
        // and would hold it back if both shared one throttle.
        mom.StartNamedRoutine("YesAnimation");
        stage.StepTo(0.45);
        Assert.Empty(stage.Greetings);
        stage.StepTo(1);
        Assert.StartsWith("Voices/Mom/hi_", Assert.Single(stage.Greetings));

        mom.Activate();
        stage.StepTo(2);
        Assert.Equal(2, stage.Greetings.Count);
    }

    [Fact]
    public void A_kid_sent_flying_right_after_it_arrives_does_not_say_hi_in_the_air()
    {
        using var stage = new CharacterStage(3);
        var kid = stage.BuildKid();
        // Flight starts before the hi is due, so the pending greeting must be dropped.
        kid.FlyAnimation();
        stage.StepTo(3);
        Assert.Empty(stage.Greetings);
    }
}
