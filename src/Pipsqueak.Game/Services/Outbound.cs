using Pipsqueak.Engine;
using Pipsqueak.Game.Menus;

namespace Pipsqueak.Game.Services;

/// <summary>
/// The only ways out of the game to the browser or a store: through the parental gate first, and
/// to https addresses only.
/// </summary>
public static class Outbound
{
    /// <summary>Runs the action once a grown-up has answered the gate; without a gate nothing leaves.</summary>
    public static void ThroughGate(World world, string what, Action action)
    {
        if (ParentalControl.In(world) is not { } gate)
        {
            world.Log.Info($"No parental gate on this screen: {what} stays closed.");
            return;
        }
        gate.Show(() => action());
    }

    /// <summary>Opens a page in the browser; anything but https is refused with a log line.</summary>
    public static void Open(World world, string address)
    {
        if (!WebAddress.MayOpen(address))
        {
            world.Log.Info($"Refused to open \"{address}\": only https addresses are opened.");
            return;
        }
        world.App.OpenUrl(address);
    }
}
