using System.Numerics;
using Pipsqueak.Engine;

namespace Pipsqueak.Game.Menus;

/// <summary>Makes a set of objects pulse together, once a second, for as long as the component exists.</summary>
public sealed class PulseElement : Component
{
    private static readonly Vector3 Strength = new(0.2f, 0.2f, 0.2f);

    public SceneObject[] Targets = [];

    protected override void Awake() => Pulse();

    public void Pulse()
    {
        if (IsDestroyed || Targets.Length == 0)
        {
            return;
        }
        // The first object's punch drives the beat; the others follow without a step of their own.
        World.Tweens.PunchScale(Targets[0], Strength, 1f, 0, 1f).OnComplete(Pulse);
        for (var i = 1; i < Targets.Length; i++)
        {
            World.Tweens.PunchScale(Targets[i], Strength, 1f, 0, 1f);
        }
    }
}
