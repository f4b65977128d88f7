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

    public bool alreadyHadTutorial;
    public Vector3 positionToMove;
    public Vector3 startPos;
    public bool startMoving;
    public float speed = 3f;
    public Animator? anim;
    public int times = 1;
    public SceneObject? fxTutorial;
    public bool distanationReached;
    public SceneObject? puzzlePiece;
    public UiLayer? canvas;
    public PlayerController? playerC;

    private static readonly WaitForSeconds LingerWait = new(Linger);

    /// <summary>The hand's picture, kept drawn over the copy it carries.</summary>
    public SceneObject? figure;

    protected override void Awake() => anim = GetComponent<Animator>();

    public void StartTutorial()
    {
        if (!alreadyHadTutorial)
        {
            SceneObject.SetActive(true);
        }
    }

    public void StartTutorialMove(SceneObject piece)
    {
        fxTutorial?.SetActive(false);
        positionToMove = (piece.Parent?.Position ?? piece.Position) + SpotOffset;
        puzzlePiece = World.Instantiate(piece, SceneObject);
        if (puzzlePiece.GetComponent<BoxCollider>() is { } box)
        {
            box.Enabled = false;
        }
        var half = new Color(1f, 1f, 1f, 0.5f);
        if (puzzlePiece.ChildCount > 0)
        {
            puzzlePiece.LocalScale = new Vector3(JigsawCopyScale, JigsawCopyScale, 0f);
            if (puzzlePiece.GetChild(0).GetComponent<SpriteRenderer>() is { } picture)
            {
                picture.Color = half;
            }
        }
        else
        {
            if (puzzlePiece.GetComponent<SpriteRenderer>() is { } part)
            {
                part.Color = half;
            }
            puzzlePiece.LocalScale = new Vector3(PartCopyScale, PartCopyScale, 0f);
        }
        if (canvas is not null)
        {
            canvas.SortingOrder = 1;
        }
        puzzlePiece.LocalPosition = CopyPosition;
        figure?.SetAsLastSibling();
        startPos = SceneObject.Position;
        startMoving = true;
    }

    protected override void Update()
    {
        if (!startMoving)
        {
            return;
        }
        var p = SceneObject.Position;
        var f = MathF.Min(1f, speed * World.Time.DeltaTime);
        var next = p + (positionToMove - p) * f;
        SceneObject.Position = new Vector3(next.X, next.Y, 0f);
        if (Vector2.Distance(next.XY(), positionToMove.XY()) <= ArrivalDistance && !distanationReached)
        {
            distanationReached = true;
            StartRoutine(Delay());
        }
    }

    /// <summary>Lingers on the spot, then jumps back to rest for the next glide.</summary>
    public IEnumerator Delay()
    {
        yield return LingerWait;
        SceneObject.Position = startPos;
        distanationReached = false;
    }

    public void DropPiece()
    {
        if (canvas is not null)
        {
            canvas.SortingOrder = 3;
        }
        startMoving = false;
        fxTutorial?.SetActive(true);
        SceneObject.Position = startPos;
        World.Destroy(puzzlePiece);
        if (anim is not null)
        {
            anim.Enabled = true;
        }
    }

    public void FinishTutorial()
    {
        if (times == 0)
        {
            alreadyHadTutorial = true;
            if (playerC is not null)
            {
                playerC.tutorial = false;
            }
            SceneObject.SetActive(false);
            return;
        }
        DropPiece();
        var p = SceneObject.Position;
        SceneObject.Position = new Vector3(p.X, p.Y - RestStep, 0f);
        startPos = SceneObject.Position;
        times--;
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

    private void Store() => new SaveData(World).Save(SettingsKeys.HadTutorial, alreadyHadTutorial);
}
