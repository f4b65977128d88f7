using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.MiniGames;

namespace Pipsqueak.Game.Puzzle;

/// <summary>
/// A puzzle board: sets up the pieces of a jigsaw option board or an animal, lays them into the
/// tray, counts the placed ones, and runs the game scene's sequence of puzzles and mini-games.
/// The set-up lives here and in the Tray part; completion and the run in the Run part.
/// </summary>
public sealed partial class PieceHandler : Component
{
    public List<SpriteRenderer> puzzlePiecesImages = new();
    public List<Sprite> puzzleImages = new();
    public bool TrainDebugTest;
    public Sprite? spriteOfPuzzle;
    public SpriteRenderer? imagePattern;
    public SpriteRenderer? imagePatternClone;
    public List<SceneObject> puzzlePieces = new();
    public List<SceneObject> positionInPanel = new();
    public List<Vector2> savedColliderSize = new();
    public SceneObject? panel;
    public SceneObject? transparentPanel;
    public SceneObject? transparentPanelClone;
    public UIManager? _uIManager;
    public int optionPieces;
    public int imageOpt;
    public int animalOption;
    public int timesToMini;
    public int currentMiniGame;
    public int puzzlesLeft;
    public bool isJigsaw;
    public bool moveUp;
    public Vector2 movingUpStartPos;
    public List<SceneObject> miniGames = new();
    public SceneObject? pieceButton;
    public float scalerInPanel = 1.5f;
    public IMiniGame? miniGame;
    public AnimationKidController? kidAnim;
    public AnimationMomController? momAnim;
    public PlayerController? playerC;
    public TutorialHand? tutorialHand;
    public BackgroundMover? backgroundMover;

    /// <summary>Every random draw of the board (tray picks, pictures, mini-games); tests may seed it.</summary>
    public Random random = new();

    protected override void Awake() => ShuffleMiniGames();

    public void AddPuzzleImage(Sprite picture) => puzzleImages.Add(picture);

    public void StartPuzzle(int option, int imageOption)
    {
        if (OptionBoard(optionPieces) is { } previous)
        {
            SetPieceColliders(previous, true);
        }
        RestoreTrayColliders();
        puzzlePiecesImages.Clear();
        puzzlePieces.Clear();
        positionInPanel.Clear();
        savedColliderSize.Clear();

        optionPieces = option;
        imageOpt = imageOption;
        isJigsaw = true;
        var perMiniGame = option <= 0 ? 2 : 1;
        backgroundMover?.MinigGameNumber(perMiniGame);
        timesToMini = perMiniGame;

        if (imageOption >= 0 && imageOption < puzzleImages.Count)
        {
            spriteOfPuzzle = puzzleImages[imageOption];
        }
        else
        {
            // Once every picture of the run is used up the list is empty and the last picture
            // repeats; a new piece count then keeps that picture rather than failing.
            spriteOfPuzzle ??= puzzleImages.Count > 0 ? puzzleImages[0] : null;
            World.Log.Info($"PieceHandler: no picture {imageOption} among {puzzleImages.Count} left; keeping \"{spriteOfPuzzle?.Name}\".");
        }
        CountPuzzleImages(option);
        ActivatePuzzle(option);
    }

    public void CountPuzzleImages(int option)
    {
        if (OptionBoard(option) is not { } board)
        {
            return;
        }
        foreach (var outline in board.Children)
        {
            if (PieceOf(outline)?.ChildCount > 0 && outline.GetChild(0).GetChild(0).GetComponent<SpriteRenderer>() is { } picture)
            {
                puzzlePiecesImages.Add(picture);
            }
        }
    }

    public void ActivatePuzzle(int option)
    {
        StopAllRoutines();
        foreach (var child in SceneObject.Children)
        {
            child.SetActive(false);
        }
        pieceButton?.SetActive(true);
        imagePatternClone?.SceneObject.SetActive(true);
        imagePattern?.SceneObject.SetActive(true);
        transparentPanel?.SetActive(true);
        transparentPanelClone?.SetActive(true);
        panel?.SetActive(true);
        if (imagePattern is not null)
        {
            imagePattern.Sprite = spriteOfPuzzle;
        }
        if (OptionBoard(option) is not { } board)
        {
            return;
        }
        board.SetActive(true);
        foreach (var picture in puzzlePiecesImages)
        {
            picture.Sprite = spriteOfPuzzle;
        }
        if (OptionBoard(optionPieces) is { } inUse)
        {
            foreach (var outline in inUse.Children)
            {
                if (PieceOf(outline) is not { } piece)
                {
                    continue;
                }
                if (piece.ChildCount > 0 && piece.GetChild(0).GetComponent<SpriteRenderer>() is { } picture)
                {
                    picture.Color = Color.White;
                }
                puzzlePieces.Add(piece);
                piece.SetActive(false);
            }
        }
        puzzlesLeft = puzzlePieces.Count;
        PuzzlesToPanel2();
    }

    public void ActivateAnimalPuzzle(int option)
    {
        StopAllRoutines();
        panel?.SetActive(true);
        if (SceneObject.ChildCount == 0)
        {
            World.Log.Error($"PieceHandler on \"{Name}\": there are no animals to show.");
            return;
        }
        if (option >= SceneObject.ChildCount || option < 0)
        {
            option = 0;
        }
        animalOption = option;
        imagePattern?.SceneObject.SetActive(false);
        imagePatternClone?.SceneObject.SetActive(false);
        transparentPanel?.SetActive(false);

        var animal = SceneObject.GetChild(option);
        animal.SetActive(true);
        foreach (var outline in animal.Children)
        {
            if (PieceOf(outline) is not { } part)
            {
                continue;
            }
            if (part.GetComponent<SpriteRenderer>() is { } renderer)
            {
                renderer.Color = Color.White;
            }
            SetCollider(part, true);
            puzzlePieces.Add(part);
            part.SetActive(false);
        }
        puzzlesLeft = puzzlePieces.Count;
        PuzzlesToPanel2();
    }

    /// <summary>Option board <paramref name="option"/> of the jigsaw board, or null (logged) when there is none.</summary>
    private SceneObject? OptionBoard(int option)
    {
        if (option >= 0 && option < SceneObject.ChildCount)
        {
            return SceneObject.GetChild(option);
        }
        World.Log.Error($"PieceHandler on \"{Name}\": there is no option board {option}.");
        return null;
    }

    /// <summary>The object that finished last: option board <see cref="optionPieces"/> or animal <see cref="animalOption"/>.</summary>
    private SceneObject? FinishedObject()
    {
        var index = isJigsaw ? optionPieces : animalOption;
        return index >= 0 && index < SceneObject.ChildCount ? SceneObject.GetChild(index) : null;
    }

    private static SceneObject? PieceOf(SceneObject outline) => outline.ChildCount > 0 ? outline.GetChild(0) : null;

    private static void SetCollider(SceneObject piece, bool enabled)
    {
        if (piece.GetComponent<BoxCollider>() is { } box)
        {
            box.Enabled = enabled;
        }
    }

    private static void SetPieceColliders(SceneObject board, bool enabled)
    {
        foreach (var outline in board.Children)
        {
            if (PieceOf(outline) is { } piece)
            {
                SetCollider(piece, enabled);
            }
        }
    }

    private void RestoreTrayColliders()
    {
        for (var i = 0; i < positionInPanel.Count && i < savedColliderSize.Count; i++)
        {
            if (positionInPanel[i].GetComponent<BoxCollider>() is { } box)
            {
                box.Size = savedColliderSize[i];
            }
        }
    }
}
