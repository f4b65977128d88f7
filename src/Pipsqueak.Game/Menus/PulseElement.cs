using System.Numerics;
using Pipsqueak.Engine;

namespace Pipsqueak.Game.Menus;

/// <summary>
/// Makes a set of objects pulse together, once a second, for as long as the component exists.
/// While the player asks for less motion they stand still at their own size; the beat goes on
/// unseen, so they pulse again, together, once motion is allowed back.
/// </summary>
public sealed class PulseElement : Component
{
    private static readonly Vector3 Strength = new(0.2f, 0.2f, 0.2f);

    public SceneObject[] Targets = [];

    // Whether this beat is the unseen one.
    private bool _still;

    protected override void Awake() => Pulse();

    protected override void Update()
    {
        // Less motion switched on in the middle of a beat: the objects are back at their size at once.
        if (!_still && World.App.Access.ReducedMotion && Targets.Length > 0)
        {
            foreach (var target in Targets)
            {
                World.Tweens.Kill(target, complete: true);
            }
            Pulse();
        }
    }

    public void Pulse()
    {
        if (IsDestroyed || Targets.Length == 0)
        {
            return;
        }
        _still = World.App.Access.ReducedMotion;
        if (_still)
        {
            World.Tweens.Value(0f, 1f, 1f, static _ => { }, Targets[0]).OnComplete(Pulse);
            return;
        }
        // The first object's punch drives the beat; the others follow without a step of their own.
        // The driver ends its beat first, in the same frame as the others: each of theirs is
        // finished before the next begins, else it would start from the last frame's size (up to a
        // fifth larger when frames come slowly) and the object would grow beat by beat.
        for (var i = 1; i < Targets.Length; i++)
        {
            World.Tweens.Kill(Targets[i], complete: true);
        }
        World.Tweens.PunchScale(Targets[0], Strength, 1f, 0, 1f).OnComplete(Pulse);
        for (var i = 1; i < Targets.Length; i++)
        {
            World.Tweens.PunchScale(Targets[i], Strength, 1f, 0, 1f);
        }
    }
}
