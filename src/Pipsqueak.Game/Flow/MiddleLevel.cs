using Pipsqueak.Engine;

namespace Pipsqueak.Game.Flow;

/// <summary>A stand-alone loader that goes straight on to the game scene.</summary>
public sealed class MiddleLevel : Component
{
    protected override void Awake()
    {
        World.Scenes.LoadSceneAsync(GameManager.GameScene);
    }
}
