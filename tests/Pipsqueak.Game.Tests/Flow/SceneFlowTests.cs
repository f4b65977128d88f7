/*
 * Follows the game manager through whole trips between the loading, menu and game scenes. Most
 * tests start the app with FlowScenes, make a choice on the manager, wait for the game scene and
 * check which board was started and what the manager still remembers. Load counts show the route
 * taken, since both entering a puzzle and leaving it pass through the loading scene. The last test
 * uses the game's own scene registry and assets instead of the bare scenes.
 */
using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Puzzle;
using Pipsqueak.Game.Scenes;

namespace Pipsqueak.Game.Tests.Flow;

public sealed class SceneFlowTests
{
    [Fact]
    public void App_start_reaches_the_menu_once_with_the_manager_handed_to_it()
    {
        using var app = new FlowScenes();
        app.StartApp();
        // Keeps running after the menu is ready, so that a second, late load of either scene would
        // show in the counts below.
        app.Host.StepSeconds(2f);

        Assert.Equal(1, app.Scene);
        Assert.Equal(1, app.Loads(0));
        Assert.Equal(1, app.Loads(1));
        Assert.Same(app.Manager, app.MenuScreens!.GameManager);
        Assert.Equal(GameManager.NoPieceCount, app.Manager.PieceCountOption);
        Assert.False(app.Manager.IsJigsaw);
        Assert.True(GameSession.Of(app.World).LoadingSceneVisited);
        Assert.Empty(app.Host.Errors);
    }

    [Fact]
    public void First_jigsaw_carries_the_chosen_piece_count_and_later_ones_reuse_it()
    {
        using var app = new FlowScenes();
        app.StartApp();
        var manager = app.Manager;

        // The menu asks for a piece count only while the manager holds "none chosen yet".
        Assert.Equal(GameManager.NoPieceCount, manager.PieceCountOption);
        manager.PieceCountOption = 3;
        // Picture first, category second. The two differ so that swapping them would fail the
        // check on ImageOption and CategoryOption.
        manager.JigsawPuzzleStart(2, 1);

        var entry = app.WaitForGame();
        AssertJigsawBoardInUse(entry, option: 3);
        Assert.Same(entry.Mover, manager.BackgroundMover);
        Assert.Same(manager, entry.UiManager!.GameManager);
        Assert.Equal((2, 1), (manager.ImageOption, manager.CategoryOption));
        // One load at app start and one on the way into the puzzle.
        Assert.Equal(2, app.Loads(0));

        // Back to the menu through the loading scene; the count stays chosen for the rest of the run.
        manager.ChangeScene(0);
        app.WaitForMenu();
        Assert.False(manager.IsJigsaw);
        Assert.Equal(3, manager.PieceCountOption);
        Assert.Equal(2, app.Loads(1));

        // The piece count is not set again, so option 3 below can only come from the first choice.
        manager.JigsawPuzzleStart(0, 0);
        entry = app.WaitForGame();
        AssertJigsawBoardInUse(entry, option: 3);
        Assert.Equal((0, 0), (manager.ImageOption, manager.CategoryOption));
        Assert.Empty(app.Host.Errors);
    }

    [Fact]
    public void An_animal_chosen_after_a_jigsaw_and_a_menu_visit_starts_the_animal_board()
    {
        using var app = new FlowScenes();
        app.StartApp();
        var manager = app.Manager;
        // Plays a jigsaw first so that leftovers from it, such as its board or the IsJigsaw flag,
        // would show when the animal is started.
        manager.PieceCountOption = 1;
        manager.JigsawPuzzleStart(0, 0);
        app.WaitForGame();
        manager.ChangeScene(0);
        app.WaitForMenu();

        manager.AnimalPuzzleStart(2, 1);
        var entry = app.WaitForGame();

        var board = entry.AnimalPuzzle!;
        // Both boards carry a PieceHandler, so the entry, input, UI and background mover must all
        // have switched to the animal one.
        Assert.Same(board.GetComponent<PieceHandler>(), entry.PuzzlePieceHandler);
        Assert.Same(entry.PuzzlePieceHandler, entry.PlayerController!.PuzzleHandler);
        Assert.Same(entry.PuzzlePieceHandler, entry.Ui!.PieceHandler);
        Assert.Same(entry.PuzzlePieceHandler, entry.Mover!.PieceHandler);
        Assert.All(entry.JigsawPuzzle!.Children, option => Assert.False(option.ActiveSelf));

        // The category's animals become the board's children in order, at the spawn point, hidden
        // but for the chosen one, which the board shows.
        Assert.Equal(["Animal 1.0", "Animal 1.1", "Animal 1.2"], board.Children.Select(c => c.Name));
        // Animal 2 was chosen, so only the third child is active.
        Assert.Equal([false, false, true], board.Children.Select(c => c.ActiveSelf));
        Assert.All(board.Children, animal =>
        {
            // The templates stand at (7, 7, 0) with their own scale, so these values prove that
            // the board placed and scaled each animal.
            Assert.Equal(FlowScenes.SpawnPoint, animal.Position);
            Assert.Equal(FlowScenes.SpawnScale, animal.LocalScale);
            Assert.Equal("Outline/Part", animal.GetChild(0).Name + "/" + animal.GetChild(0).GetChild(0).Name);
        });
        Assert.Empty(app.Host.Errors);
    }

    [Fact]
    public void A_restart_from_the_game_scene_replays_the_same_choice()
    {
        using var app = new FlowScenes();
        app.StartApp();
        var manager = app.Manager;
        manager.PieceCountOption = 5;
        manager.JigsawPuzzleStart(1, 1);
        app.WaitForGame();

        // Loads scene 0 directly instead of calling ChangeScene on the manager, so the choice is
        // still in place when the loading scene runs again.
        app.RestartFromGame();
        var entry = app.WaitForGame();

        Assert.Equal(2, app.Loads(2));
        // Still the one menu load from app start: the restart went from the loading scene straight
        // to the game.
        Assert.Equal(1, app.Loads(1));
        AssertJigsawBoardInUse(entry, option: 5);
        Assert.Equal((5, 1, 1), (manager.PieceCountOption, manager.ImageOption, manager.CategoryOption));
        Assert.True(manager.IsJigsaw);
        Assert.Empty(app.Host.Errors);
    }

    [Fact]
    public void Reloading_the_scene_with_the_authored_manager_keeps_the_first_one_and_its_values()
    {
        using var app = new FlowScenes();
        app.StartApp();
        var first = app.Manager;
        first.PieceCountOption = 4;
        first.AnimalPuzzleStart(1, 0);
        app.WaitForGame();
        app.RestartFromGame();
        var entry = app.WaitForGame();

        // Manager also fails when there are two, so this covers both the survival of the first and
        // the absence of a second.
        Assert.Same(first, app.Manager);
        // Living in the persistent scene is what carries the manager and its values across scene
        // changes.
        Assert.Same(app.World.Scenes.PersistentScene, first.SceneObject.Scene);
        Assert.Equal((4, 1, 0), (first.PieceCountOption, first.AnimalOption, first.AnimalCategoryOption));
        // App start, the animal choice and the restart each loaded it once.
        Assert.Equal(3, app.Loads(0));
        // One answer per load: a second manager would have started the board twice.
        Assert.Equal(3, entry.AnimalPuzzle!.ChildCount);
        Assert.Empty(app.Host.Errors);
    }

    /// <summary>
    /// The bare game scene has only categories 0 and 1 of either kind, so 7 and 9 cannot be found.
    /// </summary>
    [Theory]
    [InlineData(true, 7)]
    [InlineData(false, 9)]
    public void A_choice_the_content_cannot_play_is_logged_and_leads_back_to_the_menu(bool jigsaw, int category)
    {
        using var app = new FlowScenes();
        app.StartApp();
        var manager = app.Manager;
        manager.PieceCountOption = 2;
        if (jigsaw)
        {
            manager.JigsawPuzzleStart(0, category);
        }
        else
        {
            manager.AnimalPuzzleStart(0, category);
        }

        // Has to come before WaitForMenu: the old menu is still active right after the choice and
        // would satisfy that wait before the game scene was ever tried.
        Assert.True(app.Host.StepUntil(() => app.Loads(2) == 1, 5f));
        app.WaitForMenu();
        Assert.Contains(app.Host.Errors, line => line.Contains($"category {category}") && line.Contains("back to the menu"));
        Assert.False(manager.IsJigsaw);
        // The failed start drops the jigsaw choice but not the piece count, so the next puzzle
        // does not have to ask for it.
        Assert.Equal(2, manager.PieceCountOption);
    }

    [Fact]
    public void A_jigsaw_without_a_chosen_piece_count_plays_the_first_layout_instead_of_failing()
    {
        using var app = new FlowScenes();
        app.StartApp();
        app.Manager.JigsawPuzzleStart(1, 0);

        // With nothing chosen, the manager still holds NoPieceCount. That matches none of the six
        // layouts, so Option 0 is used and the value 99 is reported in the log.
        AssertJigsawBoardInUse(app.WaitForGame(), option: 0);
        Assert.Contains(app.Host.Errors, line => line.Contains("piece-count option 99"));
    }

    [Fact]
    public void The_game_registry_starts_on_the_loading_picture_and_reaches_the_menu()
    {
        using var host = new HeadlessHost(assetsFolder: Path.Combine(AppContext.BaseDirectory, "Assets"));
        GameScenes.Register(host.World);
        Assert.Equal(["Background", "Default", "Puzzle", "Characters", "Effects"], host.World.Graphics.Layers.Names);

        host.Start(GameScenes.Loading);
        var camera = host.World.Graphics.MainCamera!;
        Assert.Equal(5f, camera.OrthographicSize);
        Assert.NotNull(host.World.Find("Loader")!.GetComponent<LoadingSceneBehaviour>());
        // Single makes the test fail if no loading picture, or more than one, is on screen; the
        // path is then checked against the assets on disk.
        var picture = host.World.FindObjectsOfType<SpriteRenderer>()
            .Select(r => r.Sprite?.Source).OfType<SpriteSource.SvgFile>().Single(s => s.AssetPath.Contains("loading"));
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "Assets", picture.AssetPath)));

        // Waits for the hand-over as well as the scene, just as FlowScenes.WaitForMenu does, but
        // looks it up on this host because no FlowScenes is involved.
        Assert.True(host.StepUntil(() => host.World.Scenes.ActiveScene.BuildIndex == GameScenes.Menu
            && host.World.Find("MenuHandler")?.GetComponent<MenuHandler>()?.Ui?.GameManager is not null, 10f));
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Checks that one and the same PieceHandler reached the entry, input, UI and background mover,
    /// since a missed one would act on another board or none. The names of all active layouts are
    /// compared as a list, so a second visible layout fails too.
    /// </summary>
    private static void AssertJigsawBoardInUse(StartHandler entry, int option)
    {
        var handler = entry.JigsawPuzzle!.GetComponent<PieceHandler>();
        Assert.Same(handler, entry.PuzzlePieceHandler);
        Assert.Same(handler, entry.PlayerController!.PuzzleHandler);
        Assert.Same(handler, entry.Ui!.PieceHandler);
        Assert.Same(handler, entry.Mover!.PieceHandler);
        var active = entry.JigsawPuzzle.Children.Where(c => c.ActiveSelf).Select(c => c.Name);
        Assert.Equal([$"Option {option}"], active);
    }
}
