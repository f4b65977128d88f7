using Pipsqueak.Engine;

namespace Pipsqueak.Game.Services;

/// <summary>
/// Moves its object to the scene that survives loads once the object is set up, so the once-a-run
/// services outlive the menu that made them.
/// </summary>
public sealed class SurviveSceneLoads : Component
{
    protected override void Awake() => World.Scenes.DontDestroyOnLoad(SceneObject);
}
