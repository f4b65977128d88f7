using Pipsqueak.Engine;
using Pipsqueak.Game.Content;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.MiniGames;
using Pipsqueak.Game.Puzzle;

namespace Pipsqueak.Game.Flow;

/// <summary>
/// The game scene's entry object: takes the choice the game manager carries and prepares the
/// jigsaw board or the animal board with it.
/// </summary>
public sealed class StartHandler : Component
{
    public SceneObject? JigsawPuzzle;
    public SceneObject? AnimalPuzzle;
    public PlayerController? PlayerController;
    public PieceHandler? PuzzlePieceHandler;
    public UIManager? Ui;
    public SceneObject? AnimalSpawnPoint;
    public ImageDataBase? Database;
    public UIManager? UiManager;
    public BackgroundMover? Mover;

    public void AssignVariables(GameManager gm)
    {
        if (UiManager is null)
        {
            World.Log.Error("StartHandler: no screen manager is set, the game scene cannot go back to the menu.");
            return;
        }
        UiManager.GameManager = gm;
    }

    /// <summary>Starts a jigsaw: <paramref name="option"/> is the piece-count option, <paramref name="imageOption"/> the picture.</summary>
    public void StartPuzzleJigsaw(int option, int imageOption, int category)
    {
        var board = UseBoard(JigsawPuzzle);
        var categories = Database?.JigsawPuzzleData.Categories;
        if (board is null || JigsawPuzzle is null || categories is null)
        {
            return;
        }
        if (option < 0 || option >= JigsawPuzzle.ChildCount)
        {
            World.Log.Error($"StartHandler: there is no piece-count option {option}; using option 0.");
            option = 0;
        }
        if (category < 0 || category >= categories.Count)
        {
            GiveUp($"there is no jigsaw category {category}");
            return;
        }
        var pictures = categories[category].ImagesInCategory;
        if (pictures.Count == 0)
        {
            GiveUp($"jigsaw category {category} has no pictures");
            return;
        }
        if (imageOption < 0 || imageOption >= pictures.Count)
        {
            World.Log.Error($"StartHandler: category {category} has no picture {imageOption}; starting with its first picture.");
            imageOption = 0;
        }

        JigsawPuzzle.GetChild(option).SetActive(true);
        foreach (var picture in pictures)
        {
            board.AddPuzzleImage(picture);
        }
        board.StartPuzzle(option, imageOption);
    }

    /// <summary>Starts an animal puzzle: <paramref name="option"/> is the animal within category <paramref name="category"/>.</summary>
    public void StartPuzzleAnimal(int option, int category)
    {
        var board = UseBoard(AnimalPuzzle);
        var categories = Database?.AnimalPuzzleData.Categories;
        if (board is null || AnimalPuzzle is null || categories is null)
        {
            return;
        }
        if (category < 0 || category >= categories.Count || categories[category].PrefabsInCategory.Count == 0)
        {
            GiveUp($"there is no animal category {category} with animals in it");
            return;
        }

        // The copies become the board's children 0, 1, 2... in the category's order.
        foreach (var template in categories[category].PrefabsInCategory)
        {
            var copy = World.Instantiate(template, AnimalPuzzle, worldPositionStays: false);
            if (AnimalSpawnPoint is not null)
            {
                copy.LocalScale = AnimalSpawnPoint.LocalScale;
                copy.Position = AnimalSpawnPoint.Position;
            }
            copy.SetActive(false);
        }
        board.ActivateAnimalPuzzle(option);
    }

    /// <summary>Makes the board on <paramref name="boardObject"/> the one in use, everywhere that drives it.</summary>
    private PieceHandler? UseBoard(SceneObject? boardObject)
    {
        var board = boardObject?.GetComponent<PieceHandler>();
        if (board is null)
        {
            World.Log.Error("StartHandler: the board object or its PieceHandler is missing; no puzzle can start.");
            return null;
        }
        PuzzlePieceHandler = board;
        if (PlayerController is not null)
        {
            PlayerController.PuzzleHandler = board;
        }
        if (Ui is not null)
        {
            Ui.PieceHandler = board;
        }
        if (Mover is not null)
        {
            Mover.PieceHandler = board;
        }
        return board;
    }

    /// <summary>A choice the content cannot play: say so in the log and take the child back to the menu.</summary>
    private void GiveUp(string why)
    {
        World.Log.Error($"StartHandler: {why}; going back to the menu.");
        var manager = UiManager?.GameManager;
        if (manager is not null)
        {
            manager.ChangeScene(GameManager.LoadingScene);
        }
    }
}
