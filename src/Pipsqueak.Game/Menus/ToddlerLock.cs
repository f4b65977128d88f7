using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;

namespace Pipsqueak.Game.Menus;

/// <summary>
/// Keeps a small child from leaving the game: every request to close the window (its close
/// button, Alt+F4, Ctrl+Q, Escape) puts up the parental gate instead, and only the gate's right
/// answer quits. Grown-ups who want the plain behaviour start the game with the lock off
/// (<see cref="GameSession.ToddlerLockOn"/> false, the desktop's <c>--no-lock</c>).
/// </summary>
public static class ToddlerLock
{
    /// <summary>Takes over the world's close requests; each scene with a gate calls it, once is enough.</summary>
    public static void Install(World world) => world.App.CloseRequestHandler = () => OnCloseRequest(world);

    /// <summary>Asks the grown-up's sum, then quits.</summary>
    public static bool AskToQuit(World world)
    {
        if (ParentalControl.In(world) is not { } gate)
        {
            return false;
        }
        gate.Show(world.App.Quit);
        return true;
    }

    private static bool OnCloseRequest(World world)
    {
        if (!GameSession.Of(world).ToddlerLockOn)
        {
            return false;
        }
        if (ParentalControl.In(world) is { IsOpen: true })
        {
            // A second request while the sum is up changes nothing: mashing keys must not reshuffle it.
            return true;
        }
        if (!AskToQuit(world))
        {
            // Between scenes there is no gate to ask; keeping the game open is the safe side.
            world.Log.Info("Close request kept back: no parental gate is on screen just now.");
        }
        return true;
    }
}
