using Pipsqueak.Engine;

namespace Pipsqueak.Game.Characters;

/// <summary>Shows one of its first two children at random; the other keeps the visibility the scene gave it.</summary>
public sealed class RandomKid : Component
{
    internal Random Random = new();

    protected override void Awake()
    {
        var choices = System.Math.Min(2, SceneObject.ChildCount);
        if (choices == 0)
        {
            World.Log.Error($"RandomKid on \"{Name}\" has no kid to show.");
            return;
        }
        SceneObject.GetChild(Random.Next(choices)).SetActive(true);
    }
}
