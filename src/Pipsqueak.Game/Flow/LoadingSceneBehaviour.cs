using Pipsqueak.Engine;

namespace Pipsqueak.Game.Flow;

/// <summary>
/// The loading scene's loader. Its first visit in a run of the app goes on to the menu by itself;
/// every later visit waits for the game manager to say where to go.
/// </summary>
public sealed class LoadingSceneBehaviour : Component
{
    private SceneLoad? _loading;

    protected override void Awake()
    {
        var session = GameSession.Of(World);
        if (!session.LoadingSceneVisited)
        {
            session.LoadingSceneVisited = true;
            LoadLevel(GameManager.MenuScene);
        }
    }

    /// <summary>Loads scene <paramref name="level"/> in the background, replacing this one.</summary>
    public void LoadLevel(int level)
    {
        // Asked twice for the scene already on its way (the manager also answers the app's first
        // load): once is enough, and the child does not wait an extra frame.
        if (_loading is { IsDone: false } pending && pending.BuildIndex == level)
        {
            return;
        }
        if (level == SceneObject.Scene.BuildIndex)
        {
            World.Log.Error($"LoadingSceneBehaviour: asked to load scene {level}, which is this loading scene; going to the menu instead.");
            level = GameManager.MenuScene;
        }
        if (!World.Scenes.IsRegistered(level))
        {
            World.Log.Error($"LoadingSceneBehaviour: there is no scene {level}; going to the menu instead.");
            level = GameManager.MenuScene;
        }
        _loading = World.Scenes.LoadSceneAsync(level);
    }
}
