/*
 * Builds a small world by hand in which the screen manager, the buttons, the game manager and the
 * board are wired to each other, with bare named objects as screens. The constructor registers the
 * scenes, builds the world and steps one frame, in that order, and the build callback fills the
 * properties. Tests then call operations on Ui or Buttons and read the outcome from Shown, Played
 * or LoadRequested. The fixture owns the host and disposes of it.
 */
using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.Puzzle;
using Pipsqueak.Game.Tests.Content;

namespace Pipsqueak.Game.Tests.Menus;

/// <summary>
/// A screen manager and button receiver with plain screen objects, a real game manager and a
/// board, outside any scene file: for the rules of the operations themselves.
/// </summary>
internal sealed class ScreensFixture : IDisposable
{
    /// <summary>
    /// The first side starts shown and the others hidden; with zero sides nothing is added to
    /// BookSides.
    /// </summary>
    public ScreensFixture(int sides = 2)
    {
        Host = new HeadlessHost(assetsFolder: ContentHost.AssetsFolder);
        // Any scene the manager asks for is an empty one: these tests look at the request, not the scene.
        for (var i = 0; i < 3; i++)
        {
            Host.Register(i, $"Scene {i}", _ => { });
        }
        Host.Build(world =>
        {
            var camera = world.CreateObject("Main Camera");
            camera.Tag = "MainCamera";
            camera.AddComponent<Camera>();
            Manager = world.CreateObject("GameManager").AddComponent<GameManager>();
            var obj = world.CreateObject("UI");
            Ui = obj.AddComponent<UIManager>();
            Buttons = obj.AddComponent<MenuButtons>();
            // One sound component serves both the manager and the buttons, so a clip is counted
            // alike whichever of them plays it.
            var sounds = CharacterRig.BuildLevelAudio(world, obj);
            Ui.Sounds = sounds;
            Buttons.Sounds = sounds;
            Ui.GameManager = Manager;
            Board = world.CreateObject("Board").AddComponent<PieceHandler>();
            Ui.PieceHandler = Board;
            Ui.MainMenuUI = Screen(world, "Main", true);
            Ui.PuzzlePiecesPopUpUI = Screen(world, "Pieces", false);
            Ui.CloseButtonUI = Screen(world, "Close", false);
            Ui.CategoryBooksUI = Screen(world, "Shelf", false);
            Ui.CategoryPuzzleUI = Screen(world, "Animal Shelf", false);
            Ui.AnimalChooseUI = Screen(world, "Animal Book", false);
            Ui.PicturesChooseUI = Screen(world, "Jigsaw Book", false);
            Ui.PuzzleAmountButtonUI = Screen(world, "Piece Button", false);
            Ui.SettingsPopUpUI = Screen(world, "Settings", false);
            Ui.SureWantToLeaveUI = Screen(world, "Leave", false);
            Ui.FinalPanel = Screen(world, "Final", false);
            for (var s = 0; s < sides; s++)
            {
                Ui.BookSides.Add(Screen(world, $"Side {s}", s == 0));
            }
        });
        // Whatever the components do on their first frame is over before a test acts.
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    /// <summary>
    /// This and the next three are assigned inside the build callback. A lambda cannot set a
    /// get-only property, hence the private setters, and null! covers the time until the callback
    /// has run.
    /// </summary>
    public GameManager Manager { get; private set; } = null!;

    public UIManager Ui { get; private set; } = null!;

    public MenuButtons Buttons { get; private set; } = null!;

    public PieceHandler Board { get; private set; } = null!;

    /// <summary>Every screen but the shelf sides, by field name.</summary>
    public IReadOnlyDictionary<string, SceneObject> Screens => new Dictionary<string, SceneObject>
    {
        ["_mainMenuUI"] = Ui.MainMenuUI!,
        ["_puzzlePiecesPopUpUI"] = Ui.PuzzlePiecesPopUpUI!,
        ["_closeButtonUI"] = Ui.CloseButtonUI!,
        ["_categoryBooksUI"] = Ui.CategoryBooksUI!,
        ["_categoryPuzzleUI"] = Ui.CategoryPuzzleUI!,
        ["_animalChooseUI"] = Ui.AnimalChooseUI!,
        ["_picturesChooseUI"] = Ui.PicturesChooseUI!,
        ["_puzzleAmountButtonUI"] = Ui.PuzzleAmountButtonUI!,
        ["_settingsPopUpUI"] = Ui.SettingsPopUpUI!,
        ["_sureWantToLeaveUI"] = Ui.SureWantToLeaveUI!,
        ["_FinalUI"] = Ui.FinalPanel!,
    };

    /// <summary>
    /// Sorted, so a test can compare with a fixed list without caring about dictionary order. It
    /// reads each screen's own switch; as the constructor sets them, that is just _mainMenuUI.
    /// </summary>
    public IEnumerable<string> Shown => Screens.Where(p => p.Value.ActiveSelf).Select(p => p.Key).Order();

    /// <summary>
    /// The clip name must match in full; a clip that was not played gives 0.
    /// </summary>
    public int Played(string clip) => Host.Audio.Played.Count(p => p.Clip == clip);

    /// <summary>Whether the manager asked for the loading scene (the way into the game scene).</summary>
    public bool LoadRequested()
    {
        // Moves the world on by a frame, so that a requested scene change can show in ActiveScene.
        // Asking twice therefore steps twice.
        Host.Step();
        return World.Scenes.ActiveScene.BuildIndex == GameManager.LoadingScene;
    }

    private static SceneObject Screen(World world, string name, bool shown)
    {
        var obj = world.CreateObject(name);
        obj.SetActive(shown);
        return obj;
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
