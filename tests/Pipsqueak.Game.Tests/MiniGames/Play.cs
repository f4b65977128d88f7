using Pipsqueak.Engine;
using Pipsqueak.Game.MiniGames;

namespace Pipsqueak.Game.Tests.MiniGames;

/// <summary>Mini-games played the way a child plays them: by touching the screen.</summary>
internal static class Play
{
    /// <summary>Taps balloon after balloon, four times each, until the game is won; false if it never was.</summary>
    public static bool BalloonsToTheEnd(HeadlessHost host, BalloonGame game, Func<bool> won, float maxSeconds = 40f)
    {
        var end = host.World.Time.Time + maxSeconds;
        while (!won() && host.World.Time.Time < end)
        {
            var ready = game.SceneObject.Children
                .Select(c => c.GetComponent<Balloon>())
                .FirstOrDefault(b => b is { IsActiveAndEnabled: true, Finished: false, CanClick: true });
            if (ready is null)
            {
                host.Step();
                continue;
            }
            host.Tap(ready.SceneObject.Position);
            host.StepSeconds(0.42f);
        }
        return won();
    }
}
