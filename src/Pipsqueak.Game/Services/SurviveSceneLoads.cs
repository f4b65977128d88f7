using Pipsqueak.Engine;

namespace Pipsqueak.Game.Services;

/// <summary>
/// Moves its object to the scene that survives loads once the object is set up. Done at set-up
/// rather than in the scene builder: an object moved there while its scene is still being built is
/// never switched on.
/// </summary>
public sealed class SurviveSceneLoads : Component
{
    protected override void Awake() => World.Scenes.DontDestroyOnLoad(SceneObject);
}
