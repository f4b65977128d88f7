using System.Collections;
using Pipsqueak.Engine;

namespace Pipsqueak.Game.Characters;

/// <summary>The boy on the main menu: stands idle and waves every 4 seconds.</summary>
public sealed class MenuBoy : Component
{
    public SkeletonView? Skeleton;

    public string Idle = FigureAnimationNames.Idle;
    public string Hi = FigureAnimationNames.Hi;

    // On every enable, not only the first: the menu hides and shows its screens, and hiding ends
    // the waving routine, so a boy shown again would otherwise never wave again.
    protected override void OnEnable()
    {
        SetAnimation(Idle, true);
        StartRoutine(nameof(DelayHi));
    }

    public IEnumerator DelayHi()
    {
        yield return new WaitForSeconds(2f);
        SetAnimation(Hi, false);
        yield return new WaitForSeconds(2f);
        SetAnimation(Idle, true);
        StartRoutine(nameof(DelayHi));
    }

    private void SetAnimation(string animation, bool loop) => FigureAnimationNames.Play(Skeleton, animation, loop, 1f);
}
