/*
 * Runs the real loading scene between a bare menu (build index 1) and a bare game scene (index 2),
 * so a test can follow a choice from menu to board and back. The constructor registers the three
 * builders and starts counting loads; StartApp then loads scene 0 and waits until the menu's
 * UIManager holds the game manager. From there a test makes its choice on Manager, takes the wired
 * entry object from WaitForGame, and goes back with WaitForMenu or RestartFromGame. Scene objects
 * are looked up on each access, because a scene change replaces them.
 */
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Content;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.MiniGames;
using Pipsqueak.Game.Puzzle;
using Pipsqueak.Game.Scenes.Loading;

namespace Pipsqueak.Game.Tests.Flow;

/// <summary>
/// The real loading scene with a bare menu and a bare game scene around it: just the entry objects
/// and the boards they drive, so the flow can be followed without the menus' and boards' content.
/// </summary>
internal sealed class FlowScenes : IDisposable
{
    public const int JigsawCategories = 2;
    public const int PicturesPerCategory = 3;
    public static readonly Vector3 SpawnPoint = new(1.5f, -2f, 0f);
    public static readonly Vector3 SpawnScale = new(0.8f, 0.8f, 1f);

    /// <summary>
    /// Load count per build index. An index that was never loaded has no entry, and Loads then
    /// reports 0.
    /// </summary>
    private readonly Dictionary<int, int> _loads = new();

    public FlowScenes()
    {
        Host = new HeadlessHost();
        Host.Register(0, "Loading", LoadingScene.Build);
        Host.Register(1, "Menu", BuildMenu);
        Host.Register(2, "Game", BuildGame);
        // Subscribed before StartApp loads scene 0, so that first load is counted as well:
        // Loads(0) is 1 after start-up and 2 once a puzzle has been entered through the loading
        // scene.
        World.Scenes.SceneLoaded += (scene, _) => _loads[scene.BuildIndex] = Loads(scene.BuildIndex) + 1;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public int Loads(int buildIndex) => _loads.GetValueOrDefault(buildIndex);

    public int Scene => World.Scenes.ActiveScene.BuildIndex;

    /// <summary>
    /// Fails the test unless exactly one manager exists, inactive ones included, so each read also
    /// checks that a reload of the loading scene left no duplicate.
    /// </summary>
    public GameManager Manager => Assert.Single(World.FindObjectsOfType<GameManager>(includeInactive: true));

    /// <summary>The menu's screen manager, once the game manager has been handed to it.</summary>
    public UIManager? MenuScreens => World.Find("MenuHandler")?.GetComponent<MenuHandler>()?.Ui;

    /// <summary>
    /// Null while no StartHandler object exists, as in the bare menu, which lets WaitForGame poll
    /// it across scene changes.
    /// </summary>
    public StartHandler? Entry => World.Find("StartHandler")?.GetComponent<StartHandler>();

    /// <summary>App start: through the loading scene to a menu that knows the manager.</summary>
    public void StartApp()
    {
        Host.Start(0);
        WaitForMenu();
    }

    /// <summary>
    /// Being in scene 1 is not enough, since the UIManager must also have received the manager. A
    /// menu that is already complete satisfies this at once, so after a choice a test has to see
    /// the game scene load before calling it.
    /// </summary>
    public void WaitForMenu() =>
        Assert.True(Host.StepUntil(() => Scene == 1 && MenuScreens?.GameManager is not null, 5f), "the menu never got the game manager");

    /// <summary>Waits until the game scene's entry object has a board in use.</summary>
    public StartHandler WaitForGame()
    {
        Assert.True(Host.StepUntil(() => Scene == 2 && Entry?.PuzzlePieceHandler is not null, 5f), "the game scene never started a puzzle");
        return Entry!;
    }

    /// <summary>What the game scene's restart does: straight back into the loading scene.</summary>
    public void RestartFromGame()
    {
        World.Scenes.LoadScene(0);
        // Gives the load a frame to take over. Without it, a WaitForGame called next could be
        // satisfied by the old game scene and its board.
        Host.Step();
    }

    private static void BuildMenu(World world)
    {
        var entry = world.CreateObject("MenuHandler");
        // Ui is the link MenuScreens follows to find out whether the manager has arrived.
        entry.AddComponent<MenuHandler>().Ui = entry.AddComponent<UIManager>();
        world.CreateObject("Main Camera").AddComponent<Camera>().SceneObject.Tag = "MainCamera";
    }

    private static void BuildGame(World world)
    {
        world.CreateObject("Main Camera").AddComponent<Camera>().SceneObject.Tag = "MainCamera";

        var database = world.CreateObject("Database").AddComponent<ImageDataBase>();
        // Categories 0 and 1 with pictures 0 to 2 each; tests that need an unplayable choice use a
        // category beyond these.
        for (var c = 0; c < JigsawCategories; c++)
        {
            var category = new Category($"Category {c}");
            for (var p = 0; p < PicturesPerCategory; p++)
            {
                category.ImagesInCategory.Add(new Sprite($"c{c}p{p}", new SpriteSource.SvgMarkup($"c{c}p{p}", "<svg/>"), 8f, 6f));
            }
            database.JigsawPuzzleData.Categories.Add(category);
        }
        var templates = world.CreateObject("Templates");
        // Hides the templates through their parent while each keeps its own active flag, so the
        // board has to set that flag itself to show one animal and hide the rest.
        templates.SetActive(false);
        for (var c = 0; c < 2; c++)
        {
            var animals = new AnimalCategory($"Animals {c}");
            for (var a = 0; a < 3; a++)
            {
                var animal = templates.CreateChild($"Animal {c}.{a}");
                // Differs from SpawnPoint, so an animal found at the spawn point must have been
                // moved there.
                animal.LocalPosition = new Vector3(7f, 7f, 0f);
                // Two nested levels, to show that an animal reaches the board with its whole
                // subtree.
                animal.CreateChild("Outline").CreateChild("Part");
                animals.PrefabsInCategory.Add(animal);
            }
            database.AnimalPuzzleData.Categories.Add(animals);
        }

        var jigsaw = world.CreateObject("JigsawPuzzle");
        jigsaw.AddComponent<PieceHandler>();
        for (var option = 0; option < 6; option++)
        {
            // Every layout starts hidden, so an active option can only come from the puzzle start.
            jigsaw.CreateChild($"Option {option}").SetActive(false);
        }
        var animalBoard = world.CreateObject("AnimalPuzzle");
        animalBoard.AddComponent<PieceHandler>();
        var spawn = world.CreateObject("AnimalSpawnPoint");
        spawn.LocalPosition = SpawnPoint;
        spawn.LocalScale = SpawnScale;

        var ui = world.CreateObject("UI").AddComponent<UIManager>();
        var entry = world.CreateObject("StartHandler").AddComponent<StartHandler>();
        entry.JigsawPuzzle = jigsaw;
        entry.AnimalPuzzle = animalBoard;
        entry.PlayerController = world.CreateObject("Input").AddComponent<PlayerController>();
        entry.Ui = ui;
        entry.UiManager = ui;
        entry.AnimalSpawnPoint = spawn;
        entry.Database = database;
        entry.Mover = world.CreateObject("Background").AddComponent<BackgroundMover>();
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
