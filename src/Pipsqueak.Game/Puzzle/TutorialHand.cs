using System.Collections;
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;

namespace Pipsqueak.Game.Puzzle;

/// <summary>
/// Shows how to move a piece: while the child holds a piece, the hand carries a half-transparent
/// copy of it from its resting place to the piece's spot, again and again. Two right drops
/// complete the tutorial for the rest of the game scene.
/// </summary>
public sealed class TutorialHand : Component
{
    /// <summary>From the spot to the hand: the hand's own scale puts the carried copy on the spot.</summary>
    public static readonly Vector3 SpotOffset = new(-1.85f, 1.25f, 0f);

    /// <summary>The copy's place and scales in the hand's own units.</summary>
    public static readonly Vector3 CopyPosition = new(85f, -60f, 0f);

    public const float JigsawCopyScale = 16f;
    public const float PartCopyScale = 45f;
    public const float Linger = 1f;
    public const float RestStep = 1.6f;
    public const float ArrivalDistance = 0.1f;

    public bool AlreadyHadTutorial;
    public Vector3 PositionToMove;
    public Vector3 StartPosition;
    public bool StartMoving;
    public float Speed = 3f;
    public Animator? Anim;
    public int Times = 1;
    public SceneObject? FxTutorial;
    public bool DestinationReached;
    public SceneObject? PuzzlePiece;
    public UiLayer? Canvas;
    public PlayerController? Player;

    private static readonly WaitForSeconds LingerWait = new(Linger);

    /// <summary>The hand's picture, kept drawn over the copy it carries.</summary>
    public SceneObject? Figure;

    protected override void Awake() => Anim = GetComponent<Animator>();

    public void StartTutorial()
    {
        if (!AlreadyHadTutorial)
        {
            SceneObject.SetActive(true);
        }
    }

    public void StartTutorialMove(SceneObject piece)
    {
        FxTutorial?.SetActive(false);
        PositionToMove = (piece.Parent?.Position ?? piece.Position) + SpotOffset;
        PuzzlePiece = World.Instantiate(piece, SceneObject);
        if (PuzzlePiece.GetComponent<BoxCollider>() is { } box)
        {
            box.Enabled = false;
        }
        var half = new Color(1f, 1f, 1f, 0.5f);
        if (PuzzlePiece.ChildCount > 0)
        {
            PuzzlePiece.LocalScale = new Vector3(JigsawCopyScale, JigsawCopyScale, 0f);
            if (PuzzlePiece.GetChild(0).GetComponent<SpriteRenderer>() is { } picture)
            {
                picture.Color = half;
            }
        }
        else
        {
            if (PuzzlePiece.GetComponent<SpriteRenderer>() is { } part)
            {
                part.Color = half;
            }
            PuzzlePiece.LocalScale = new Vector3(PartCopyScale, PartCopyScale, 0f);
        }
        if (Canvas is not null)
        {
            Canvas.SortingOrder = 1;
        }
        PuzzlePiece.LocalPosition = CopyPosition;
        Figure?.SetAsLastSibling();
        StartPosition = SceneObject.Position;
        StartMoving = true;
    }

    protected override void Update()
    {
        if (!StartMoving)
        {
            return;
        }
        var p = SceneObject.Position;
        var f = MathF.Min(1f, Speed * World.Time.DeltaTime);
        var next = p + (PositionToMove - p) * f;
        SceneObject.Position = new Vector3(next.X, next.Y, 0f);
        if (Vector2.Distance(next.XY(), PositionToMove.XY()) <= ArrivalDistance && !DestinationReached)
        {
            DestinationReached = true;
            StartRoutine(Delay());
        }
    }

    /// <summary>Lingers on the spot, then jumps back to rest for the next glide.</summary>
    public IEnumerator Delay()
    {
        yield return LingerWait;
        SceneObject.Position = StartPosition;
        DestinationReached = false;
    }

    public void DropPiece()
    {
        if (Canvas is not null)
        {
            Canvas.SortingOrder = 3;
        }
        StartMoving = false;
        FxTutorial?.SetActive(true);
        SceneObject.Position = StartPosition;
        World.Destroy(PuzzlePiece);
        if (Anim is not null)
        {
            Anim.Enabled = true;
        }
    }

    public void FinishTutorial()
    {
        if (Times == 0)
        {
            AlreadyHadTutorial = true;
            if (Player is not null)
            {
                Player.Tutorial = false;
            }
            SceneObject.SetActive(false);
            return;
        }
        DropPiece();
        var p = SceneObject.Position;
        SceneObject.Position = new Vector3(p.X, p.Y - RestStep, 0f);
        StartPosition = SceneObject.Position;
        Times--;
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus)
        {
            Store();
        }
    }

    protected override void OnQuit() => Store();

    protected override void OnDisable() => Store();

    private void Store() => new SaveData(World).Save(SettingsKeys.HadTutorial, AlreadyHadTutorial);
}
