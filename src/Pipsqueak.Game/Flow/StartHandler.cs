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
    public SceneObject? jigsawPuzzle;
    public SceneObject? animalPuzzle;
    public PlayerController? playerController;
    public PieceHandler? puzzlePieceHandler;
    public UIManager? ui;
    public SceneObject? animalSpawnPoint;
    public ImageDataBase? database;
    public UIManager? _uiManager;
    public BackgroundMover? mover;

    public void AssignVariables(GameManager gm)
    {
        if (_uiManager is null)
        {
            World.Log.Error("StartHandler: no screen manager is set, the game scene cannot go back to the menu.");
            return;
        }
        _uiManager._gameManager = gm;
    }

    /// <summary>Starts a jigsaw: <paramref name="option"/> is the piece-count option, <paramref name="imageOption"/> the picture.</summary>
    public void StartPuzzleJigsaw(int option, int imageOption, int category)
    {
        var board = UseBoard(jigsawPuzzle);
        var categories = database?.JigsawPuzzleData.categories;
        if (board is null || jigsawPuzzle is null || categories is null)
        {
            return;
        }
        if (option < 0 || option >= jigsawPuzzle.ChildCount)
        {
            World.Log.Error($"StartHandler: there is no piece-count option {option}; using option 0.");
            option = 0;
        }
        if (category < 0 || category >= categories.Count)
        {
            GiveUp($"there is no jigsaw category {category}");
            return;
        }
        var pictures = categories[category].imagesInCategory;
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

        jigsawPuzzle.GetChild(option).SetActive(true);
        foreach (var picture in pictures)
        {
            board.AddPuzzleImage(picture);
        }
        board.StartPuzzle(option, imageOption);
    }

    /// <summary>Starts an animal puzzle: <paramref name="option"/> is the animal within category <paramref name="category"/>.</summary>
    public void StartPuzzleAnimal(int option, int category)
    {
        var board = UseBoard(animalPuzzle);
        var categories = database?.CharactersPuzzleData.categories;
        if (board is null || animalPuzzle is null || categories is null)
        {
            return;
        }
        if (category < 0 || category >= categories.Count || categories[category].prefabsInCategory.Count == 0)
        {
            GiveUp($"there is no animal category {category} with animals in it");
            return;
        }

        // The copies become the board's children 0, 1, 2... in the category's order.
        foreach (var template in categories[category].prefabsInCategory)
        {
            var copy = World.Instantiate(template, animalPuzzle, worldPositionStays: false);
            if (animalSpawnPoint is not null)
            {
                copy.LocalScale = animalSpawnPoint.LocalScale;
                copy.Position = animalSpawnPoint.Position;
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
        puzzlePieceHandler = board;
        if (playerController is not null)
        {
            playerController.puzzleHandler = board;
        }
        if (ui is not null)
        {
            ui._handler = board;
        }
        if (mover is not null)
        {
            mover._handler = board;
        }
        return board;
    }

    /// <summary>A choice the content cannot play: say so in the log and take the child back to the menu.</summary>
    private void GiveUp(string why)
    {
        World.Log.Error($"StartHandler: {why}; going back to the menu.");
        var manager = _uiManager?._gameManager;
        if (manager is not null)
        {
            manager.ChangeScene(GameManager.LoadingScene);
        }
    }
}
