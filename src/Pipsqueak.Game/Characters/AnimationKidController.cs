using System.Collections;
using Pipsqueak.Engine;

namespace Pipsqueak.Game.Characters;

/// <summary>The kid: five figures taking turns, reacting to drops, flying during travels.</summary>
public sealed class AnimationKidController : Component, IAnimationController
{
    public void Activate()
    {
    }

    public IEnumerator DelayHi()
    {
        yield break;
    }

    public IEnumerator NoAnimation()
    {
        yield break;
    }

    public IEnumerator YesAnimation()
    {
        yield break;
    }

    public void StartCour(string name) => StartRoutine(name);

    public void IdleAnimation()
    {
    }

    public void FlyAnimation()
    {
    }
}
