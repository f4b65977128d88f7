using System.Collections;
using Pipsqueak.Engine;
using Pipsqueak.Game.MiniGames;

namespace Pipsqueak.Game.Flow;

/// <summary>
/// Carries the child's choice across scenes; one for the whole run of the app. It answers every
/// completed scene load one frame later: the loading scene is told where to go next, the menu gets
/// the manager, the game scene gets the choice.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>No piece count has been chosen yet in this run of the app.</summary>
    public const int NoPieceCount = 99;

    public const int LoadingScene = 0;
    public const int MenuScene = 1;
    public const int GameScene = 2;

    public int PieceCountOption;
    public int ImageOption;
    public int CategoryOption;
    public int AnimalOption;
    public int AnimalCategoryOption;

    // The loading scene's first visit goes to the menu by itself; 0 here would send it round in circles.
    public int SceneToLoad = MenuScene;
    public bool IsJigsaw;
    public BackgroundMover? BackgroundMover;

    private bool _subscribed;

    protected override void Awake()
    {
        // Reloading the scene that holds the authored manager must not give the app a second one:
        // the newcomer leaves, so the first manager's values survive.
        if (CountManagers() > 1)
        {
            World.DestroyImmediate(SceneObject);
            return;
        }
        World.Scenes.DontDestroyOnLoad(SceneObject);
        PieceCountOption = NoPieceCount;
        World.Scenes.SceneLoaded += OnSceneLoadEvent;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            World.Scenes.SceneLoaded -= OnSceneLoadEvent;
            _subscribed = false;
        }
    }

    private int CountManagers()
    {
        var count = 0;
        foreach (var manager in World.FindObjectsOfType<GameManager>(includeInactive: true))
        {
            if (!manager.IsDestroyed)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>The menu's request to play a jigsaw; <paramref name="option"/> is the picture index.</summary>
    public void JigsawPuzzleStart(int option, int category)
    {
        IsJigsaw = true;
        ImageOption = option;
        CategoryOption = category;
        StartLoadingScene();
    }

    /// <summary>The menu's request to play an animal puzzle; <paramref name="option"/> is the animal index.</summary>
    public void AnimalPuzzleStart(int option, int category)
    {
        // IsJigsaw is left alone: it is always false while the menu is showing.
        AnimalOption = option;
        AnimalCategoryOption = category;
        StartLoadingScene();
    }

    public void StartLoadingScene()
    {
        SceneToLoad = GameScene;
        World.Scenes.LoadScene(LoadingScene);
    }

    /// <summary>The way back to the menu; <paramref name="i"/> is the scene to load now (usually the loading scene).</summary>
    public void ChangeScene(int i)
    {
        IsJigsaw = false;
        SceneToLoad = MenuScene;
        if (!World.Scenes.IsRegistered(i))
        {
            World.Log.Error($"GameManager: there is no scene {i}; going back to the menu through the loading scene.");
            i = LoadingScene;
        }
        World.Scenes.LoadScene(i);
    }

    public void MoveBackground()
    {
        if (BackgroundMover is null)
        {
            World.Log.Error("GameManager: no background mover in this scene, the background stays where it is.");
            return;
        }
        BackgroundMover.MoveBackground();
    }

    public void OnSceneLoadEvent(Scene scene, LoadSceneMode mode)
    {
        StartRoutine(SceneLoadDelay(scene));
    }

    /// <summary>Lets the new scene finish its own set-up for a frame, then hands it what it needs.</summary>
    public IEnumerator SceneLoadDelay(Scene scene)
    {
        yield return null;
        switch (scene.BuildIndex)
        {
            case GameScene:
                StartChosenPuzzle();
                break;
            case LoadingScene:
                var loader = FindEntry<LoadingSceneBehaviour>("Loader");
                loader?.LoadLevel(SceneToLoad);
                break;
            case MenuScene:
                var menu = FindEntry<MenuHandler>("MenuHandler");
                menu?.AssignVariables(this);
                break;
        }
    }

    private void StartChosenPuzzle()
    {
        var handler = FindEntry<StartHandler>("StartHandler");
        if (handler is null)
        {
            return;
        }
        handler.AssignVariables(this);
        BackgroundMover = handler.Mover;
        if (IsJigsaw)
        {
            handler.StartPuzzleJigsaw(PieceCountOption, ImageOption, CategoryOption);
        }
        else
        {
            handler.StartPuzzleAnimal(AnimalOption, AnimalCategoryOption);
        }
    }

    private T? FindEntry<T>(string name) where T : class
    {
        var entry = World.Find(name)?.GetComponent<T>();
        if (entry is null)
        {
            World.Log.Error($"GameManager: the scene has no \"{name}\" with a {typeof(T).Name}.");
        }
        return entry;
    }
}
