using Pipsqueak.Engine;

namespace Pipsqueak.Game.Characters;

/// <summary>Starting a character's routine by name, limited to the routines callers may start.</summary>
internal static class CharacterRoutines
{
    /// <summary>Starts the named routine if it is one of <paramref name="names"/>; anything else starts nothing and is logged.</summary>
    public static void Start(Component character, IReadOnlySet<string> names, string name, string who)
    {
        if (!names.Contains(name))
        {
            character.World.Log.Error($"{who} has no routine \"{name}\".");
            return;
        }
        character.StartRoutine(name);
    }
}
