using System.Collections;
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;

namespace Pipsqueak.Game.MiniGames;

/// <summary>
/// The car game: the child steers a car along the roads to the flag while an enemy patrols. Touching
/// the enemy makes the car explode and come back to its start a second later.
/// </summary>
public sealed class CarGame : MiniGame
{
    public const float CrashSeconds = 1f;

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

    /// <summary>The crash: the car goes up in a blast, and a second later car and enemy are back at their starts.</summary>
    public IEnumerator DeathDelay() => Crash(quiet: false);

    private IEnumerator Crash(bool quiet)
    {
        if (Car is null)
        {
            World.Log.Error($"CarGame on \"{Name}\": no car is set, nothing to crash.");
            yield break;
        }
        Car.SetActive(false);
        if (!quiet)
        {
            Blast(Car.Position);
            AudioSource?.Play();
            Cheer(Mom, "NoAnimation");
        }
        yield return Wait.Seconds(CrashSeconds);
        Restore();
    }

    private void Restore()
    {
        if (Car is not null)
        {
            Car.SetActive(true);
            Car.Position = CarStartPosition.ToVector3();
        }
        ResetPatrol(atStart: true);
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
        Host.StartRoutine(Crash(quiet: true));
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
