using Pipsqueak.Desktop.Hosting;

namespace Pipsqueak.Desktop.Tests;

/// <summary>The loop's pace: full while someone plays or much moves, calmer for small motion, slow when still.</summary>
public sealed class CalmPacingTests
{
    private const long Window = 1000 * 1000;

    // Frames at the given times: a hand on the game at the start only, then what each frame sent.
    [Theory]
    [InlineData(0.5, 50_000, 60)] // within a second of the last input: full rate, however little moves
    [InlineData(2.0, 50_000, CalmPacing.AmbientFrameRate)] // a pulsing button with nobody playing
    [InlineData(2.0, 600_000, 60)] // most of the window changing (a screen sliding in): full rate
    [InlineData(2.0, 0, CalmPacing.StillFrameRate)] // nothing sent for frames on end
    public void The_pace_follows_input_and_how_much_the_screen_changes(double at, long sent, int expected)
    {
        var pacing = new CalmPacing();
        int rate = 0;
        for (double t = 0; t <= at + 1e-9; t += 0.1) rate = pacing.Next(60, t, inputs: 1, t == 0 ? Window : sent, Window);
        Assert.Equal(expected, rate);
    }

    [Fact]
    public void Input_or_one_changed_frame_ends_the_calm_at_once()
    {
        var pacing = new CalmPacing();
        for (double t = 0; t < 3; t += 0.1) pacing.Next(60, t, 1, 0, Window);
        Assert.Equal(CalmPacing.StillFrameRate, pacing.Next(60, 3.0, 1, 0, Window));
        // Something small moves again: the calm rate, not the still one.
        Assert.Equal(CalmPacing.AmbientFrameRate, pacing.Next(60, 3.1, 1, 20_000, Window));
        // A tap: the game's own rate straight away.
        Assert.Equal(60, pacing.Next(60, 3.2, 2, 0, Window));
        // A game asking for less than the calm rate keeps its own.
        Assert.Equal(5, pacing.Next(5, 9.0, 2, 20_000, Window));
    }
}
