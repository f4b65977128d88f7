using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;

namespace Pipsqueak.Game.Menus;

/// <summary>
/// How long the parental gate stays shut after wrong answers. It belongs to the run of the app,
/// not to one scene's gate: a child who wanders from the menu into a puzzle and back meets a
/// fresh gate object, but not a fresh set of tries.
/// </summary>
public sealed class GateLockout
{
    public static GateLockout Of(World world) => GameSession.Of(world).GateLockout;

    /// <summary>Wrong answers since the last right one.</summary>
    public int WrongAnswers { get; set; }

    /// <summary>Game time until which the gate shows nothing.</summary>
    public double ShutUntil { get; set; } = double.NegativeInfinity;

    /// <summary>Whether the current wait's refusal has been written to the log (once a wait is enough).</summary>
    public bool RefusalLogged { get; set; }
}
