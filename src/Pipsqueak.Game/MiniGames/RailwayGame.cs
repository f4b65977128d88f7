using System.Collections;
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;

namespace Pipsqueak.Game.MiniGames;

/// <summary>
/// The railway game: the child turns rail pieces a quarter at a time. Pieces are confirmed strictly in
/// track order, half a second apart, and the train drives on over each; at the end point the game is won.
/// </summary>
public sealed class RailwayGame : MiniGame
{
    public const float CheckDelay = 0.5f;
    public const float TrainSpeed = 3f;
    public const float FinalDistance = 1f;

    /// <summary>The train has reached a waypoint when it is this close (it lands on it exactly).</summary>
    private const float OnWaypoint = 0.00001f;

    public SceneObject[] PieceObjects = [];
    public SceneObject? Train;
    public SceneObject? FinalPoint;
    public List<RailPiece> Pieces = new();
    public int Counter;
    public bool CanPressButton = true;
    public bool IsFinal;
    public int Step;
    public Vector2 TrainStartPosition;
    public SoundSource? Sound;
    public List<SceneObject> TargetPoint = new();
    public List<Vector2> TrainTargetPositions = new();
    public MomController? Mom;

    protected override void OnEnable()
    {
        if (Train is not null)
        {
            if (TrainStartPosition == Vector2.Zero)
            {
                TrainStartPosition = Train.Position.XY();
            }
            Train.Position = TrainStartPosition.ToVector3();
        }
        Sound = GetComponent<SoundSource>();
        IsFinal = false;
        // A chain cut short when the game last switched off would otherwise leave the taps blocked for good.
        CanPressButton = true;
        Counter = 0;
        Pieces.Clear();
        TrainTargetPositions.Clear();
        foreach (var piece in PieceObjects)
        {
            Pieces.Add(new RailPiece(piece));
            if (Counter > 0 && piece.GetComponent<RailPieceButton>() is { } button)
            {
                button.Enabled = true;
            }
            Counter++;
        }
        Mom?.Activate();
        World.Log.Info($"RailWayHandler on \"{Name}\": {Pieces.Count} rail pieces.");
    }

    protected override void OnDisable()
    {
        Step = 0;
        Pieces.Clear();
    }

    protected override void Update()
    {
        if (!IsLeaving && !IsFinal && Train is not null && FinalPoint is not null
            && Vector2.Distance(Train.Position.XY(), FinalPoint.Position.XY()) < FinalDistance)
        {
            IsFinal = true;
            Final();
        }
        MoveLeft();
        DriveTrain();
    }

    private void DriveTrain()
    {
        if (Train is null || TrainTargetPositions.Count == 0)
        {
            return;
        }
        var target = TrainTargetPositions[0];
        var moved = MathUtil.MoveTowards(Train.Position.XY(), target, TrainSpeed * World.Time.DeltaTime);
        Train.Position = moved.ToVector3();
        if (Vector2.Distance(moved, target) < OnWaypoint)
        {
            TrainTargetPositions.RemoveAt(0);
        }
    }

    /// <summary>A tap on piece <paramref name="number"/>: it turns, and half a second later the track is checked.</summary>
    public void TapPiece(int number)
    {
        if (!CanPressButton)
        {
            return;
        }
        if (number < 0 || number >= Pieces.Count)
        {
            World.Log.Error($"RailWayHandler on \"{Name}\": there is no rail piece {number}.");
            return;
        }
        Sound?.Play();
        Pieces[number].Establish();
        StopAllRoutines();
        StartRoutine(nameof(BeforeEstablishCheck), Pieces[number]);
    }

    public IEnumerator BeforeEstablishCheck(RailPiece cube)
    {
        yield return Wait.Seconds(CheckDelay);
        StartRoutine(nameof(CheckEstablish), cube);
    }

    public IEnumerator CheckEstablish(RailPiece cube)
    {
        var index = Pieces.IndexOf(cube);
        if (index <= 0 || !cube.Established || !IsConfirmed(Pieces[index - 1]))
        {
            StartRoutine(nameof(CheckNextPiece));
            yield break;
        }
        yield return Wait.Seconds(CheckDelay);
        CanPressButton = false;
        if (cube.Piece.GetComponent<RailPieceButton>() is { } button)
        {
            button.Enabled = false;
        }
        Cheer(Mom, "YesAnimation");
        // A little sparkle on the piece, if it has one, shows which piece the train may now cross.
        cube.Piece.GetComponentInChildren<ParticleEffect>()?.Play();
        AddWaypoint();
        if (cube.Piece.Tag != RailPiece.OneWayTag)
        {
            AddWaypoint();
        }
        if (index + 1 < Pieces.Count && Pieces[index + 1].Established)
        {
            StartRoutine(nameof(CheckEstablish), Pieces[index + 1]);
            yield break;
        }
        CanPressButton = true;
    }

    /// <summary>Finds the first piece after the confirmed stretch and checks it, if it sits the right way.</summary>
    public IEnumerator CheckNextPiece()
    {
        for (var i = 1; i < Pieces.Count; i++)
        {
            if (IsConfirmed(Pieces[i - 1]) && Pieces[i].Established && !IsConfirmed(Pieces[i]))
            {
                StartRoutine(nameof(CheckEstablish), Pieces[i]);
                yield break;
            }
        }
    }

    private static bool IsConfirmed(RailPiece cube) => cube.Piece.GetComponent<RailPieceButton>() is not { Enabled: true };

    private void AddWaypoint()
    {
        if (Step >= TargetPoint.Count)
        {
            World.Log.Error($"RailWayHandler on \"{Name}\": the track has no waypoint {Step}; the train stops here.");
            return;
        }
        TrainTargetPositions.Add(TargetPoint[Step].Position.XY());
        Step++;
    }

    public override void Final()
    {
        RecordWinAndShowFinal();
        Cheer(Mom, "YesAnimation");
    }
}
