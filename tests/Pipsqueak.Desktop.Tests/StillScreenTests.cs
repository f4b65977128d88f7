using Pipsqueak.Desktop.Tests.Harness;

namespace Pipsqueak.Desktop.Tests;

/// <summary>
/// A screen where nothing moves costs nothing: the game keeps stepping its frames, but nothing
/// new is drawn or sent to the window until something changes again.
/// </summary>
public sealed class StillScreenTests(GameSession session) : IClassFixture<GameSession>
{
    private GameProcess Game => session.Game;

    private (long Presented, long Unchanged) Counters()
    {
        var frames = Game.Request("frames");
        return (frames["presented"]!.GetValue<long>(), frames["unchanged"]!.GetValue<long>());
    }

    private void TapPinwheel(string expected)
    {
        var (x, y, w, h) = Game.Rect("Pinwheel");
        Game.MoveTo(x + w / 2, y + h / 2);
        Game.NewLogLines();
        Game.Pointer("click", "1");
        Game.WaitForLog(l => l.Contains(expected), $"the demo to say \"{expected}\"");
    }

    [Fact]
    public void A_still_screen_sends_nothing_new_until_something_moves()
    {
        Assert.True(Counters().Presented > 0, "the moving demo has presented frames");
        TapPinwheel("motion stopped");

        // The last sparkles fade within their lifetime; then thirty frames pass with nothing sent.
        Waiting.Until(() =>
        {
            var before = Counters();
            Game.WaitFrames(30);
            return Counters().Presented == before.Presented;
        }, "the screen to become still");

        var still = Counters();
        Game.WaitFrames(60);
        var later = Counters();
        Assert.Equal(still.Presented, later.Presented);
        Assert.True(later.Unchanged >= still.Unchanged + 60, $"frames went on unsent: {still.Unchanged} then {later.Unchanged}");

        TapPinwheel("motion started");
        Waiting.Until(() => Counters().Presented > later.Presented + 10, "frames to be sent again once the pinwheel turns");
    }
}
