using System.Collections;
using Pipsqueak.Engine;

namespace Pipsqueak.Game.MiniGames;

/// <summary>A one-off effect (the car's blast): plays its particles when shown and removes itself afterwards.</summary>
public sealed class TimedEffect : Component
{
    public float Lifetime = 1.5f;

    protected override void OnEnable()
    {
        foreach (var effect in SceneObject.GetComponentsInChildren<ParticleEffect>())
        {
            effect.Play(withChildren: false);
        }
        StartRoutine(RemoveLater());
    }

    private IEnumerator RemoveLater()
    {
        yield return Wait.Seconds(Lifetime);
        World.Destroy(SceneObject);
    }
}
