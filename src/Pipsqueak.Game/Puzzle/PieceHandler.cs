/*
 * Prepares each puzzle of a run and holds the lists and counters that play works on. StartPuzzle
 * resets them for a chosen piece count and picture, then enters ActivatePuzzle, which later
 * jigsaws reach directly through NextPuzzle; animals come in through ActivateAnimalPuzzle. Both
 * activators stop running routines, gather pieces into PuzzlePieces, set PuzzlesLeft and call
 * FillTray, which moves pieces from that pool into PositionInPanel. Objects are found by child
 * order: board, outline, piece, picture.
 */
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
    public List<SpriteRenderer> PuzzlePiecesImages = new();
    public List<Sprite> PuzzleImages = new();
    public bool FixedMiniGames;
    public Sprite? SpriteOfPuzzle;
    public SpriteRenderer? ImagePattern;
    public SpriteRenderer? ImagePatternClone;
    public List<SceneObject> PuzzlePieces = new();
    public List<SceneObject> PositionInPanel = new();
    /// <summary>
    /// Runs parallel to PositionInPanel: entry i is the collider size piece i had before
    /// LayIntoSlot swapped it for the grab box.
    /// </summary>
    public List<Vector2> SavedColliderSize = new();
    public SceneObject? Panel;
    public SceneObject? TransparentPanel;
    public SceneObject? TransparentPanelClone;
    public UIManager? Ui;
    public int PieceCountOption;
    public int ImageOption;
    public int AnimalOption;
    /// <summary>
    /// Puzzles still to finish before a mini-game; ChangeImage counts it down and
    /// BackgroundEstablished starts the mini-game at zero.
    /// </summary>
    public int TimesToMini;
    public int CurrentMiniGame;
    public int PuzzlesLeft;
    public bool IsJigsaw;
    public bool MoveUp;
    public Vector2 MovingUpStartPosition;
    public List<SceneObject> MiniGames = new();
    public SceneObject? PieceButton;
    /// <summary>
    /// Divided by a piece's measure to give its tray scale. At exactly 1.5 the measure is the drawn
    /// diagonal, otherwise the collider width: a 3 by 4 piece has diagonal 5, so 1.5 / 5 = 0.3,
    /// unless FitInSlot allows less.
    /// </summary>
    public float ScalerInPanel = 1.5f;
    public IMiniGame? MiniGame;
    public KidController? Kid;
    public MomController? Mom;
    public PlayerController? Player;
    public TutorialHand? TutorialHand;
    public BackgroundMover? BackgroundMover;

    /// <summary>The whole picture shown over a jigsaw while every piece lies in its place.</summary>
    public WholePicture? WholePicture;

    /// <summary>Every random draw of the board (tray picks, pictures, mini-games); tests may seed it.</summary>
    public Random Random = new();

    protected override void Awake()
    {
        // The shuffle comes first, since it would otherwise move the requested mini-game away from
        // the front again.
        ShuffleMiniGames();
        if (World.App.HostOption<Flow.GameOptions>()?.FirstMiniGame is { } first)
        {
            PutFirst(first);
        }
    }

    public void AddPuzzleImage(Sprite picture) => PuzzleImages.Add(picture);

    public void StartPuzzle(int option, int imageOption)
    {
        // PieceCountOption still names the old board here. Its placed pieces had their colliders
        // switched off by RightDrop and need them back before the board is used again.
        if (OptionBoard(PieceCountOption) is { } previous)
        {
            SetPieceColliders(previous, true);
        }
        // Must run before the lists are cleared: pieces left in the tray still carry the grab box,
        // which would next time be measured and saved as their own size.
        RestoreTrayColliders();
        PuzzlePiecesImages.Clear();
        PuzzlePieces.Clear();
        PositionInPanel.Clear();
        SavedColliderSize.Clear();

        PieceCountOption = option;
        ImageOption = imageOption;
        IsJigsaw = true;
        // Option 0 gives 2: ChangeImage lowers it to 1 after the first picture and to 0 after the
        // second, so a mini-game follows every two puzzles. Afterwards ChangeImage resets it to 3
        // and takes one off at once, giving 2 again.
        var perMiniGame = option <= 0 ? 2 : 1;
        BackgroundMover?.SetPuzzlesPerMiniGame(perMiniGame);
        TimesToMini = perMiniGame;

        if (imageOption >= 0 && imageOption < PuzzleImages.Count)
        {
            SpriteOfPuzzle = PuzzleImages[imageOption];
        }
        else
        {
            // Once every picture of the run is used up the list is empty and the last picture
            // repeats; a new piece count then keeps that picture rather than failing.
            SpriteOfPuzzle ??= PuzzleImages.Count > 0 ? PuzzleImages[0] : null;
            World.Log.Info($"PieceHandler: no picture {imageOption} among {PuzzleImages.Count} left; keeping \"{SpriteOfPuzzle?.Name}\".");
        }
        // Has to precede ActivatePuzzle, which paints the collected renderers. It appends, so the
        // list must be empty beforehand.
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
            // An outline without a piece makes the count null, and null > 0 is false, so it is
            // skipped like a piece without a picture.
            if (PieceOf(outline)?.ChildCount > 0 && outline.GetChild(0).GetChild(0).GetComponent<SpriteRenderer>() is { } picture)
            {
                PuzzlePiecesImages.Add(picture);
            }
        }
    }

    public void ActivatePuzzle(int option)
    {
        StopAllRoutines();
        // The board that flew off may be the very one about to be shown, so it is put back and
        // hidden before being activated below.
        EndFlight();
        WholePicture?.Hide();
        foreach (var child in SceneObject.Children)
        {
            child.SetActive(false);
        }
        PieceButton?.SetActive(true);
        ImagePatternClone?.SceneObject.SetActive(true);
        ImagePattern?.SceneObject.SetActive(true);
        TransparentPanel?.SetActive(true);
        TransparentPanelClone?.SetActive(true);
        Panel?.SetActive(true);
        if (ImagePattern is not null)
        {
            ImagePattern.Sprite = SpriteOfPuzzle;
        }
        if (OptionBoard(option) is not { } board)
        {
            return;
        }
        board.SetActive(true);
        foreach (var picture in PuzzlePiecesImages)
        {
            picture.Sprite = SpriteOfPuzzle;
        }
        // StartPuzzle and NextPuzzle both pass the value of PieceCountOption, so this is the board
        // just activated.
        if (OptionBoard(PieceCountOption) is { } inUse)
        {
            foreach (var outline in inUse.Children)
            {
                if (PieceOf(outline) is not { } piece)
                {
                    continue;
                }
                if (piece.ChildCount > 0 && piece.GetChild(0).GetComponent<SpriteRenderer>() is { } picture)
                {
                    // A fade stopped midway by StopAllRoutines leaves the picture partly
                    // transparent.
                    picture.Color = Color.White;
                }
                PuzzlePieces.Add(piece);
                piece.SetActive(false);
            }
        }
        // Counted before FillTray takes pieces out of the pool: with 12 pieces and four slots, 12
        // are left to place while 8 stay in the pool.
        PuzzlesLeft = PuzzlePieces.Count;
        FillTray();
    }

    public void ActivateAnimalPuzzle(int option)
    {
        StopAllRoutines();
        EndFlight();
        Panel?.SetActive(true);
        if (SceneObject.ChildCount == 0)
        {
            World.Log.Error($"PieceHandler on \"{Name}\": there are no animals to show.");
            return;
        }
        // NextPuzzle passes AnimalOption + 1, so after the last of five animals 5 wraps to 0.
        if (option >= SceneObject.ChildCount || option < 0)
        {
            option = 0;
        }
        AnimalOption = option;
        ImagePattern?.SceneObject.SetActive(false);
        ImagePatternClone?.SceneObject.SetActive(false);
        TransparentPanel?.SetActive(false);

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
            // RightDrop switched the collider off when the part was last placed.
            SetCollider(part, true);
            PuzzlePieces.Add(part);
            part.SetActive(false);
        }
        PuzzlesLeft = PuzzlePieces.Count;
        FillTray();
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

    /// <summary>The object that finished last: option board <see cref="PieceCountOption"/> or animal <see cref="AnimalOption"/>.</summary>
    private SceneObject? FinishedObject()
    {
        // Out of range gives null without logging, unlike OptionBoard, and callers then skip the
        // celebration or flight.
        var index = IsJigsaw ? PieceCountOption : AnimalOption;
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
        // Stops at the shorter list, because a piece without a box collider adds no saved size.
        for (var i = 0; i < PositionInPanel.Count && i < SavedColliderSize.Count; i++)
        {
            if (PositionInPanel[i].GetComponent<BoxCollider>() is { } box)
            {
                box.Size = SavedColliderSize[i];
            }
        }
    }
}
