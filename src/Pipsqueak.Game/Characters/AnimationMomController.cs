using System.Collections;
using Pipsqueak.Engine;

namespace Pipsqueak.Game.Characters;

/// <summary>The mom: on stage for the mini-games, cheering their events.</summary>
public sealed class AnimationMomController : Component, IAnimationController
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
}
