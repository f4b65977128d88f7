using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.Puzzle;
using Pipsqueak.Game.Scenes;

namespace Pipsqueak.Testing;

/// <summary>
/// The real scenes of the game with the real assets, started like the app: the loading scene hands
/// over to the menu, whose screen manager then knows the game manager. The game scene is a bare
/// stand-in unless a test asks for the real one, so menu tests stay quick.
/// </summary>
internal sealed class MenuHost : IDisposable
{
    /// <param name="platform">The host's services for the world (an HTTP client, video decoders); none unless given.</param>
    public MenuHost(bool realGameScene = false, IReadOnlyList<object>? platform = null)
    {
        Host = ContentHost.Create(platform: platform);
        if (!realGameScene)
        {
            Host.Register(GameScenes.Game, "Game", w => w.CreateObject("StartHandler").AddComponent<StartHandler>());
        }
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public UIManager Ui => World.Find("MenuHandler")!.GetComponent<UIManager>()!;

    public GameManager Manager => Assert.Single(World.FindObjectsOfType<GameManager>(includeInactive: true));

    public int Scene => World.Scenes.ActiveScene.BuildIndex;

    public const string ButtonSound = "Level/button";
    public const string WinningSound = "Level/winning";
    public const string PageTurnSound = "Level/page_turn";

    /// <summary>How often a clip has been heard so far.</summary>
    public int Played(string clip) => Host.Audio.Played.Count(p => p.Clip == clip);

    public MenuHost StartApp()
    {
        Host.Start(GameScenes.Loading);
        WaitForMenu();
        return this;
    }

    public void WaitForMenu() =>
        Assert.True(Host.StepUntil(() => Scene == GameScenes.Menu && World.Find("MenuHandler")?.GetComponent<UIManager>()?.GameManager is not null, 5f),
            "the menu never got the game manager");

    /// <summary>Taps the active object at this path with a finger, as a child would.</summary>
    public void Tap(string path)
    {
        var obj = Find(path);
        Assert.True(obj.ActiveInHierarchy, $"{path} is not on screen");
        // A screen or page gliding in is looked at once it stands still, as a child's eye does.
        Host.StepUntil(() => !World.FindObjectsOfType<ScreenTransition>().Any(t => t.IsRunning), 1f);
        Host.Tap(obj.Position);
    }

    public SceneObject Find(string path)
    {
        // Objects that outlive the scene (the ad layer, the game manager) are found too.
        foreach (var root in World.Scenes.ActiveScene.RootObjects.Concat(World.Scenes.PersistentScene.RootObjects))
        {
            if (root.Name == path.Split('/')[0] && (path.Contains('/') ? root.FindChild(path[(path.IndexOf('/') + 1)..]) : root) is { } found)
            {
                return found;
            }
        }
        throw new Xunit.Sdk.XunitException($"No object at {path}");
    }

    public Vector3 Position(string path) => Find(path).Position;

    public void Dispose()
    {
        Host.Dispose();
    }
}
