using System.Collections;

namespace Pipsqueak.Game.Characters;

/// <summary>A character that reacts to drops (the kid, or the mom in the pair-matching game).</summary>
public interface IReactingCharacter
{
    void Activate();

    IEnumerator DelayHi();

    IEnumerator NoAnimation();

    IEnumerator YesAnimation();

    /// <summary>Starts the character's routine of this name ("YesAnimation", "NoAnimation", ...).</summary>
    void StartNamedRoutine(string name);

    void IdleAnimation();
}
