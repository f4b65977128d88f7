using Pipsqueak.Engine;

namespace Pipsqueak.Game.MiniGames;

/// <summary>
/// Runs routines for a mini-game that must finish even when the game switches itself off (a routine
/// ends with its own object's activation). It sits on an object that stays active for the whole scene.
/// </summary>
public sealed class RoutineHost : Component
{
}
