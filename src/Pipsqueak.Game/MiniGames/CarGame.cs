using System.Collections;
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;

namespace Pipsqueak.Game.MiniGames;

/// <summary>
/// The car game: the child steers a car along the roads to the flag while an enemy patrols. Touching
/// the enemy makes the car pop in a puff and come back a second later, a little way back along the
/// road and facing along it: a small child loses a moment, never the whole drive.
/// </summary>
public sealed class CarGame : MiniGame
{
    public const float CrashSeconds = 1f;

    /// <summary>How far back along the road a bumped car comes back.</summary>
    public const float BumpBack = 1.2f;

    /// <summary>After coming back the car cannot be bumped again for this long, so it is never caught twice on one spot.</summary>
    public const float SafeSeconds = 1.5f;

    public SceneObject? Car;
    public Vector2 CarStartPosition;
    public SceneObject? Patrol;
    public Vector2 PatrolStartPosition;
    public MomController? Mom;
    public SceneObject? BlastPrefab;
    public SoundSource? AudioSource;

    /// <summary>Where the crash routine runs, so that it ends even after the game has switched itself off.</summary>
    public RoutineHost? RoutineHost;

    private bool _setUp;

    protected override void OnEnable()
    {
        SetSteering(true);
        if (_setUp)
        {
            return;
        }
        _setUp = true;
        AudioSource = GetComponent<SoundSource>();
        Mom?.Activate();
        CarStartPosition = Car?.Position.XY() ?? Vector2.Zero;
        PatrolStartPosition = Patrol?.Position.XY() ?? Vector2.Zero;
    }

    protected override void Update() => MoveLeft();

    /// <summary>The car touched the enemy.</summary>
    public void Death() => Host.StartRoutine(DeathDelay());

    private Component Host => RoutineHost is { IsActiveAndEnabled: true } ? RoutineHost : this;

    /// <summary>
    /// The bump: the car goes up in a puff, and a second later it is back a little way behind where
    /// it was, facing along the road. The enemy walks on.
    /// </summary>
    public IEnumerator DeathDelay()
    {
        if (Car is null)
        {
            World.Log.Error($"CarGame on \"{Name}\": no car is set, nothing to crash.");
            yield break;
        }
        var at = Car.Position.XY();
        Car.SetActive(false);
        Blast(Car.Position);
        AudioSource?.Play();
        Cheer(Mom, "NoAnimation");
        yield return Wait.Seconds(CrashSeconds);
        var line = Car.GetComponent<Car>()?.RoadMiddleInWorld() ?? [];
        var (back, heading) = line.Count > 1 ? RoadLine.StepBack(line, at, BumpBack) : (CarStartPosition, Vector2.UnitX);
        ComeBack(back, heading);
    }

    /// <summary>Off stage after leaving: put back at the start without blast, sound or a "no" from the mom.</summary>
    private IEnumerator QuietReset()
    {
        Car?.SetActive(false);
        yield return Wait.Seconds(CrashSeconds);
        Restore();
    }

    private void Restore()
    {
        var line = Car?.GetComponent<Car>()?.RoadMiddleInWorld() ?? [];
        ComeBack(CarStartPosition, line.Count > 1 ? RoadLine.At(line, 0f).Heading : Vector2.UnitX);
        ResetPatrol(atStart: true);
    }

    /// <summary>Shows the car at a point, already looking along the road, so it never swings round across it.</summary>
    private void ComeBack(Vector2 at, Vector2 heading)
    {
        if (Car is null)
        {
            return;
        }
        Car.Position = at.ToVector3();
        Car.SetActive(true);
        Car.GetComponent<FaceTravel>()?.FaceAlong(heading);
        if (Car.GetComponent<Car>() is { } steering)
        {
            steering.SafeUntil = World.Time.Time + SafeSeconds;
        }
    }

    private void Blast(Vector3 where)
    {
        if (BlastPrefab is null)
        {
            return;
        }
        var blast = World.Instantiate(BlastPrefab);
        blast.Position = new Vector3(where.X, where.Y, 0f);
        blast.Rotation = 0f;
        blast.SetActive(true);
    }

    public override void Final()
    {
        Cheer(Mom, "YesAnimation");
        SetSteering(false);
        RecordWinAndShowFinal();
        ResetPatrol(atStart: false);
    }

    /// <summary>
    /// Home again after leaving: car and enemy are put back for the next showing. This happens off
    /// stage while the next puzzle arrives, so there is no blast, no crash sound and no "no" from the mom.
    /// </summary>
    protected override void HasLeft()
    {
        if (Host == this)
        {
            // Our own routines end with the switch-off in a moment; put things back now.
            Restore();
            return;
        }
        Host.StartRoutine(QuietReset());
    }

    private void SetSteering(bool on)
    {
        if (Car?.GetComponent<Car>() is { } steering)
        {
            steering.Enabled = on;
        }
        if (Patrol?.GetComponent<EnemyPatrol>() is { } enemy)
        {
            enemy.Enabled = on;
        }
    }

    private void ResetPatrol(bool atStart)
    {
        if (Patrol is null)
        {
            return;
        }
        if (atStart)
        {
            Patrol.Position = PatrolStartPosition.ToVector3();
        }
        if (Patrol.GetComponent<EnemyPatrol>() is { } enemy)
        {
            enemy.Index = 0;
            enemy.Counter = 1;
        }
    }
}
