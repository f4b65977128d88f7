using System.Collections;
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;

namespace Pipsqueak.Game.MiniGames;

/// <summary>
/// The railway game: the child turns rail pieces a quarter at a time. Pieces are confirmed strictly in
/// track order, half a second apart, and the train drives on over each; at the end point the game is won.
/// </summary>
public sealed class RailWayHandler : MiniGame
{
    public const float CheckDelay = 0.5f;
    public const float TrainSpeed = 3f;
    public const float FinalDistance = 1f;

    /// <summary>The train has reached a waypoint when it is this close (it lands on it exactly).</summary>
    private const float OnWaypoint = 0.00001f;

    public SceneObject[] railWayPieces = [];
    public SceneObject? train;
    public SceneObject? finalPoint;
    public List<RailWayCube> cubes = new();
    public int counter;
    public bool canPressButton = true;
    public bool isFinal;
    public int step;
    public Vector2 trainStartPosition;
    public SoundSource? audioS;
    public List<SceneObject> targetPoint = new();
    public List<Vector2> trainTargetPositions = new();
    public AnimationMomController? mom;

    protected override void OnEnable()
    {
        if (train is not null)
        {
            if (trainStartPosition == Vector2.Zero)
            {
                trainStartPosition = train.Position.XY();
            }
            train.Position = trainStartPosition.ToVector3();
        }
        audioS = GetComponent<SoundSource>();
        isFinal = false;
        // A chain cut short when the game last switched off would otherwise leave the taps blocked for good.
        canPressButton = true;
        counter = 0;
        cubes.Clear();
        trainTargetPositions.Clear();
        foreach (var piece in railWayPieces)
        {
            cubes.Add(new RailWayCube(piece));
            if (counter > 0 && piece.GetComponent<ButtonCube>() is { } button)
            {
                button.Enabled = true;
            }
            counter++;
        }
        mom?.Activate();
        World.Log.Info($"RailWayHandler on \"{Name}\": {cubes.Count} rail pieces.");
    }

    protected override void OnDisable()
    {
        step = 0;
        cubes.Clear();
    }

    protected override void Update()
    {
        if (!IsLeaving && !isFinal && train is not null && finalPoint is not null
            && Vector2.Distance(train.Position.XY(), finalPoint.Position.XY()) < FinalDistance)
        {
            isFinal = true;
            Final();
        }
        MoveLeft();
        DriveTrain();
    }

    private void DriveTrain()
    {
        if (train is null || trainTargetPositions.Count == 0)
        {
            return;
        }
        var target = trainTargetPositions[0];
        var moved = MathUtil.MoveTowards(train.Position.XY(), target, TrainSpeed * World.Time.DeltaTime);
        train.Position = moved.ToVector3();
        if (Vector2.Distance(moved, target) < OnWaypoint)
        {
            trainTargetPositions.RemoveAt(0);
        }
    }

    /// <summary>A tap on piece <paramref name="number"/>: it turns, and half a second later the track is checked.</summary>
    public void ClickRailWay(int number)
    {
        if (!canPressButton)
        {
            return;
        }
        if (number < 0 || number >= cubes.Count)
        {
            World.Log.Error($"RailWayHandler on \"{Name}\": there is no rail piece {number}.");
            return;
        }
        audioS?.Play();
        cubes[number].Establish();
        StopAllRoutines();
        StartRoutine("BeforeEstablishCheck", cubes[number]);
    }

    public IEnumerator BeforeEstablishCheck(RailWayCube cube)
    {
        yield return Wait.Seconds(CheckDelay);
        StartRoutine("CheckEstablish", cube);
    }

    public IEnumerator CheckEstablish(RailWayCube cube)
    {
        var index = cubes.IndexOf(cube);
        if (index <= 0 || !cube.estableshed || !IsConfirmed(cubes[index - 1]))
        {
            StartRoutine("CheckThisShit");
            yield break;
        }
        yield return Wait.Seconds(CheckDelay);
        canPressButton = false;
        if (cube.cube.GetComponent<ButtonCube>() is { } button)
        {
            button.Enabled = false;
        }
        Cheer(mom, "YesAnimation");
        // A little sparkle on the piece, if it has one, shows which piece the train may now cross.
        cube.cube.GetComponentInChildren<ParticleEffect>()?.Play();
        AddWaypoint();
        if (cube.cube.Tag != RailWayCube.OneWayTag)
        {
            AddWaypoint();
        }
        if (index + 1 < cubes.Count && cubes[index + 1].estableshed)
        {
            StartRoutine("CheckEstablish", cubes[index + 1]);
            yield break;
        }
        canPressButton = true;
    }

    /// <summary>Finds the first piece after the confirmed stretch and checks it, if it sits the right way.</summary>
    public IEnumerator CheckThisShit()
    {
        for (var i = 1; i < cubes.Count; i++)
        {
            if (IsConfirmed(cubes[i - 1]) && cubes[i].estableshed && !IsConfirmed(cubes[i]))
            {
                StartRoutine("CheckEstablish", cubes[i]);
                yield break;
            }
        }
    }

    private static bool IsConfirmed(RailWayCube cube) => cube.cube.GetComponent<ButtonCube>() is not { Enabled: true };

    private void AddWaypoint()
    {
        if (step >= targetPoint.Count)
        {
            World.Log.Error($"RailWayHandler on \"{Name}\": the track has no waypoint {step}; the train stops here.");
            return;
        }
        trainTargetPositions.Add(targetPoint[step].Position.XY());
        step++;
    }

    public override void Final()
    {
        RecordWinAndShowFinal();
        Cheer(mom, "YesAnimation");
    }
}
