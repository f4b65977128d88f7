/*
 * Drives one on-screen kid that can wear any of five figures, of which only the one matching the
 * saved order is shown. Awake loads that order, shows the figure and starts a greeting and a nudge
 * loop; Activate moves on to the next figure and greets again. Reactions are accepted only while
 * the state is "idle", so one runs at a time, and flying stops every routine and holds the state
 * until IdleAnimation is called. Animations reach the figure through Current and SetAnimation,
 * while voice lines go to KidAudio by order. The order is written back on focus loss, quit and
 * destruction.
 */
using System.Collections;
using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;

namespace Pipsqueak.Game.Characters;

/// <summary>The kid: five figures taking turns, reacting to drops, flying during travels.</summary>
public sealed class KidController : Component, IReactingCharacter
{
    public const string SkeletonOrderKey = SettingsKeys.SkeletonOrder;
    /// <summary>
    /// Outlasts both reaction animations, 1.3 s for yes and 1.4 s for no, so each has ended in the
    /// setup pose before idle takes over. Lengthening either past this value would cut it short.
    /// </summary>
    private const float ReactionSeconds = 1.5f;
    private const float NudgeSeconds = 7f;

    private static readonly WaitForSeconds NudgeWait = new(NudgeSeconds);

    /// <summary>
    /// The only names StartNamedRoutine lets through. They come from nameof because routines are
    /// started by method name, so renaming a method keeps its entry matching.
    /// </summary>
    private static readonly HashSet<string> RoutineNames = [nameof(YesAnimation), nameof(NoAnimation), nameof(DelayHi), nameof(NothingHappensCheck)];

    private int skeletonOrder;
    /// <summary>
    /// Set when a reaction ends or a flight starts, and cleared at each tick of the nudge loop.
    /// </summary>
    private bool somethingHappend;

    /// <summary>The figure in use; every animation of the kid goes to it.</summary>
    public SkeletonView? CurrentSkeleton;

    /// <summary>
    /// Current reads these fields afresh on each call, so a changed name takes effect with the next
    /// animation played.
    /// </summary>
    public string IdleBram = FigureAnimationNames.Idle;
    public string FlyBram = FigureAnimationNames.Fly;
    public string YesBram = FigureAnimationNames.Yes;
    public string NoBram = FigureAnimationNames.No;
    public string HiBram = FigureAnimationNames.Hi;
    public string IdlePella = FigureAnimationNames.Idle;
    public string FlyPella = FigureAnimationNames.Fly;
    public string YesPella = FigureAnimationNames.Yes;
    public string NoPella = FigureAnimationNames.No;
    public string HiPella = FigureAnimationNames.Hi;
    public string IdleOriel = FigureAnimationNames.Idle;
    public string FlyOriel = FigureAnimationNames.Fly;
    public string YesOriel = FigureAnimationNames.Yes;
    public string NoOriel = FigureAnimationNames.No;
    public string IdlePellaInStarJumper = FigureAnimationNames.Idle;
    public string FlyPellaInStarJumper = FigureAnimationNames.Fly;
    public string YesPellaInStarJumper = FigureAnimationNames.Yes;
    public string NoPellaInStarJumper = FigureAnimationNames.No;
    public string IdleBramInDungarees = FigureAnimationNames.Idle;
    public string FlyBramInDungarees = FigureAnimationNames.Fly;
    public string YesBramInDungarees = FigureAnimationNames.Yes;
    public string NoBramInDungarees = FigureAnimationNames.No;

    private string state = "";

    public SkeletonView? BramSkeleton;
    public SkeletonView? PellaSkeleton;
    public SkeletonView? OrielSkeleton;
    public SkeletonView? BramInDungareesSkeleton;
    public SkeletonView? PellaInStarJumperSkeleton;

    /// <summary>Entry i carries the figure of order i.</summary>
    internal List<SceneObject> Skeletons = new();

    private KidAudio? _voice;
    private bool loaded;

    internal string State => state;

    internal int Order => skeletonOrder;

    internal bool SomethingHappened => somethingHappend;

    /// <summary>
    /// The animation names and flight speed of one figure. A null Hi means that the figure doesn't
    /// greet, neither by moving nor by voice.
    /// </summary>
    private readonly record struct Figure(string Idle, string Fly, string Yes, string No, string? Hi, float FlySpeed);

    /// <summary>
    /// The order must be loaded before a figure is selected, and a figure selected before idle can
    /// play on it.
    /// </summary>
    protected override void Awake()
    {
        _voice = GetComponent<KidAudio>();
        LoadData();
        SelectFigure(false);
        state = "idle";
        IdleAnimation();
        StartRoutine(nameof(DelayHi));
        StartRoutine(nameof(NothingHappensCheck));
    }

    public void Activate()
    {
        SelectFigure(true);
        IdleAnimation();
        StartRoutine(nameof(DelayHi));
    }

    public void IdleAnimation()
    {
        // Set even when there is no figure to animate, since Reaction refuses to start until the
        // state is "idle" again.
        state = "idle";
        if (Current() is { } figure)
        {
            SetAnimation(figure.Idle, true, 1f);
        }
    }

    /// <summary>
    /// Stops greeting, reaction and nudge, and flies for as long as the background travels; with less
    /// motion asked for the kid stands still instead (the travel fades it out and in).
    /// </summary>
    public void FlyAnimation()
    {
        // Also cuts off a reaction during its wait, so its own return to idle never comes and
        // can't interrupt the flight.
        StopAllRoutines();
        // Applies with reduced motion too: the kid then looks idle, yet reactions stay blocked.
        state = "fly";
        if (Current() is { } figure)
        {
            if (World.App.Access.ReducedMotion)
            {
                SetAnimation(figure.Idle, true, 1f);
            }
            else
            {
                SetAnimation(figure.Fly, true, figure.FlySpeed);
            }
        }
        somethingHappend = true;
    }

    public void StartNamedRoutine(string name) => CharacterRoutines.Start(this, RoutineNames, name, "The kid");

    public IEnumerator DelayHi()
    {
        yield return new WaitForSeconds(0.5f);
        var greets = Current() is { Hi: not null };
        if (greets)
        {
            SetAnimation(Current()!.Value.Hi!, false, 1f);
            _voice?.PlayHiClips(skeletonOrder);
        }
        yield return new WaitForSeconds(2f);
        // Looked up again because the figure may have been switched during the wait. The 2 s wait
        // matches the length of the hi animation.
        if (Current() is { Hi: not null } figure)
        {
            SetAnimation(figure.Idle, true, 1f);
        }
    }

    public IEnumerator YesAnimation() => Reaction("Yes", order => _voice?.PlayYesClips(order), f => f.Yes);

    public IEnumerator NoAnimation() => Reaction("No", order => _voice?.PlayWrongSound(order), f => f.No);

    // One routine for the whole stay, waiting on one wait: a nudge every few seconds makes no garbage.
    public IEnumerator NothingHappensCheck()
    {
        while (true)
        {
            yield return NudgeWait;
            if (!somethingHappend)
            {
                _voice?.PlayWaitingClips(skeletonOrder);
            }
            // Each tick judges only the time since the last one. If a reaction ends at 3 s, the
            // tick at 7 s stays silent and clears the flag, and the one at 14 s speaks if nothing
            // more has happened.
            somethingHappend = false;
        }
    }

    /// <summary>Selects the figure of the current order (after advancing it when <paramref name="next"/>) and shows only it.</summary>
    public void SelectFigure(bool next)
    {
        if (next)
        {
            skeletonOrder = KidFigures.Wrap(skeletonOrder + 1);
        }
        CurrentSkeleton = ViewOf(skeletonOrder);
        DisableAllSkeletonsButOne(skeletonOrder);
    }

    /// <summary>
    /// Position in the list decides, so it must follow the same order as ViewOf. An index outside
    /// the list hides all the figures.
    /// </summary>
    public void DisableAllSkeletonsButOne(int i)
    {
        for (var k = 0; k < Skeletons.Count; k++)
        {
            Skeletons[k].SetActive(k == i);
        }
    }

    public void LoadData()
    {
        // After "new" the name is looked up as a type, so this creates a LoadData object and
        // doesn't call this method again.
        skeletonOrder = KidFigures.Wrap(new LoadData(World).GetInt(SkeletonOrderKey));
        loaded = true;
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus)
        {
            SaveData();
        }
    }

    protected override void OnQuit() => SaveData();

    protected override void OnDestroy() => SaveData();

    private void SaveData()
    {
        // A kid that was never set up knows no order; writing its 0 would lose the stored one.
        if (!loaded)
        {
            return;
        }
        new SaveData(World).Save(SkeletonOrderKey, skeletonOrder);
    }

    private IEnumerator Reaction(string reaction, Action<int> speak, Func<Figure, string> animation)
    {
        // A second drop during a reaction, or one in flight, is dropped and not queued: no voice,
        // no animation.
        if (state != "idle")
        {
            yield break;
        }
        speak(skeletonOrder);
        state = reaction;
        if (Current() is { } figure)
        {
            SetAnimation(animation(figure), false, 1f);
        }
        yield return new WaitForSeconds(ReactionSeconds);
        IdleAnimation();
        somethingHappend = true;
    }

    /// <summary>
    /// These numbers are what gets saved, so reordering them would give a returning player a
    /// different figure.
    /// </summary>
    private SkeletonView? ViewOf(int order) => order switch
    {
        0 => BramInDungareesSkeleton,
        1 => PellaInStarJumperSkeleton,
        2 => OrielSkeleton,
        3 => BramSkeleton,
        _ => PellaSkeleton,
    };

    /// <summary>
    /// Finds the figure by comparing views, not by order. Null means that no view is selected or
    /// that it is none of the five, and callers then skip the animation.
    /// </summary>
    private Figure? Current()
    {
        var view = CurrentSkeleton;
        if (view is null)
        {
            return null;
        }
        if (view == BramInDungareesSkeleton)
        {
            // At speed 0.75 the 1.6 s flight loop takes about 2.1 s; the other figures fly at full
            // speed.
            return new Figure(IdleBramInDungarees, FlyBramInDungarees, YesBramInDungarees, NoBramInDungarees, null, 0.75f);
        }
        if (view == PellaInStarJumperSkeleton)
        {
            return new Figure(IdlePellaInStarJumper, FlyPellaInStarJumper, YesPellaInStarJumper, NoPellaInStarJumper, null, 1f);
        }
        if (view == OrielSkeleton)
        {
            return new Figure(IdleOriel, FlyOriel, YesOriel, NoOriel, null, 1f);
        }
        if (view == BramSkeleton)
        {
            return new Figure(IdleBram, FlyBram, YesBram, NoBram, HiBram, 1f);
        }
        if (view == PellaSkeleton)
        {
            return new Figure(IdlePella, FlyPella, YesPella, NoPella, HiPella, 1f);
        }
        return null;
    }

    private void SetAnimation(string animation, bool loop, float timeScale) =>
        FigureAnimationNames.Play(CurrentSkeleton, animation, loop, timeScale);
}
