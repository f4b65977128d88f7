using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;

namespace Pipsqueak.Game.Puzzle;

/// <summary>
/// Shows how to move a piece: while the child holds a piece, the hand glides from its resting place
/// to the piece's spot, again and again. Two right drops complete the tutorial for the rest of the
/// game scene.
/// </summary>
public sealed class TutorialHand : Component
{
    /// <summary>From the spot to the hand: the hand's own scale puts its fingertip on the spot.</summary>
    public static readonly Vector3 SpotOffset = new(-1.85f, 1.25f, 0f);

    /// <summary>The fingertip's sparkles in the hand's own units: with the spot offset they land on the spot.</summary>
    public static readonly Vector3 CopyPosition = new(85f, -60f, 0f);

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
    public UiLayer? Canvas;
    public PlayerController? Player;

    // When the hand, lingering on the spot, jumps back to rest. A clock rather than a routine a glide:
    // nothing to allocate while the child plays.
    private double lingerEndsAt;

    protected override void Awake() => Anim = GetComponent<Animator>();

    public void StartTutorial()
    {
        if (!AlreadyHadTutorial)
        {
            SceneObject.SetActive(true);
        }
    }

    /// <summary>
    /// The child holds <paramref name="piece"/>: the hand glides from rest to the piece's spot with
    /// its sparkles at the fingertip, showing the way. It carries no copy of the piece: the child's
    /// own piece is already in view, and a second, see-through one over it only confuses.
    /// </summary>
    public void StartTutorialMove(SceneObject piece)
    {
        PositionToMove = (piece.Parent?.Position ?? piece.Position) + SpotOffset;
        FxTutorial?.SetActive(true);
        if (Canvas is not null)
        {
            Canvas.SortingOrder = 1;
        }
        StartPosition = SceneObject.Position;
        StartMoving = true;
    }

    protected override void Update()
    {
        if (StartMoving)
        {
            var p = SceneObject.Position;
            var f = MathF.Min(1f, Speed * World.Time.DeltaTime);
            var next = p + (PositionToMove - p) * f;
            SceneObject.Position = new Vector3(next.X, next.Y, 0f);
            if (Vector2.Distance(next.XY(), PositionToMove.XY()) <= ArrivalDistance && !DestinationReached)
            {
                DestinationReached = true;
                lingerEndsAt = World.Time.Time + Linger;
                return;
            }
        }
        // The linger runs out whether or not the child still holds the piece, as it always has.
        if (DestinationReached && World.Time.Time + 1e-6 >= lingerEndsAt)
        {
            BackToRest();
        }
    }

    /// <summary>Done lingering on the spot: back to rest for the next glide.</summary>
    private void BackToRest()
    {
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

    protected override void OnDisable()
    {
        // Hidden while lingering, the hand comes back at rest, ready to glide again, not stuck on the spot.
        if (DestinationReached)
        {
            BackToRest();
        }
        Store();
    }

    private void Store() => new SaveData(World).Save(SettingsKeys.HadTutorial, AlreadyHadTutorial);
}
