using Pipsqueak.Engine;
using Pipsqueak.Game.Menus;

namespace Pipsqueak.Game.Services;

/// <summary>Everything that leaves the game goes through the parental gate first.</summary>
internal static class Gate
{
    public static void Through(World world, string what, Action action)
    {
        if (ParentalControl.In(world) is not { } gate)
        {
            // Without a gate there is no grown-up check, so nothing leaves the game.
            world.Log.Info($"No parental gate on this screen: {what} stays closed.");
            return;
        }
        gate.Show(() => action());
    }
}
