/*
 * Picks one of five figures by a stored order, shows only that one, and sends it the idle, flying,
 * greeting and reaction animations. Set-up loads the order, selects the view and starts two timed
 * routines: a greeting, and a repeating check that plays a waiting clip after a quiet spell. The
 * state string gates reactions: one begins only from idle and goes back there when it ends.
 * Activate moves on to the next figure, and the order is written back on focus loss, quit and
 * destruction.
 */
using System.Collections;
using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;

namespace Pipsqueak.Game.Characters;

/// <summary>The kid: five figures taking turns, reacting to drops, flying during travels.</summary>
public sealed class AnimationKidController : Component, IAnimationController
{
    public const string SkeletonOrderKey = SettingsKeys.SkeletonOrder;
    private const float ReactionSeconds = 1.5f;
    private const float NudgeSeconds = 7f;

    /// <summary>
    /// Routines are started by string, so each entry has to match the name of an IEnumerator method
    /// below.
    /// </summary>
    private static readonly HashSet<string> RoutineNames = ["YesAnimation", "NoAnimation", "DelayHi", "NothingHappensCheck"];

    private int skeletonOrder;
    /// <summary>
    /// Set when a reaction ends or a flight begins and cleared by each nudge check, so it covers
    /// the time since the last check.
    /// </summary>
    private bool somethingHappend;

    /// <summary>The figure in use; every animation of the kid goes to it.</summary>
    public SkeletonView? skeletonAnimation;

    public string idleBram = FigureAnimationNames.Idle;
    public string flyBram = FigureAnimationNames.Fly;
    public string YesBram = FigureAnimationNames.Yes;
    public string NoBram = FigureAnimationNames.No;
    public string HiBram = FigureAnimationNames.Hi;
    public string idlePella = FigureAnimationNames.Idle;
    public string flyPella = FigureAnimationNames.Fly;
    public string YesPella = FigureAnimationNames.Yes;
    public string NoPella = FigureAnimationNames.No;
    public string HiPella = FigureAnimationNames.Hi;
    public string idleOriel = FigureAnimationNames.Idle;
    public string flyOriel = FigureAnimationNames.Fly;
    public string YesOriel = FigureAnimationNames.Yes;
    public string NoOriel = FigureAnimationNames.No;
    public string idlePella2 = FigureAnimationNames.Idle;
    public string flyPella2 = FigureAnimationNames.Fly;
    public string YesPella2 = FigureAnimationNames.Yes;
    public string NoPella2 = FigureAnimationNames.No;
    public string idleBram2 = FigureAnimationNames.Idle;
    public string flyBram2 = FigureAnimationNames.Fly;
    public string YesBram2 = FigureAnimationNames.Yes;
    public string NoBram2 = FigureAnimationNames.No;

    private string state = "";

    public SkeletonView? bramSkelet;
    public SkeletonView? pellaSkelet;
    public SkeletonView? orielSkelet;
    public SkeletonView? bram2Skelet;
    public SkeletonView? pella2Skelet;

    /// <summary>Entry i carries the figure of order i.</summary>
    internal List<SceneObject> skeletons = new();

    private KidAudio? audioK;
    private bool loaded;

    internal string State => state;

    internal int Order => skeletonOrder;

    internal bool SomethingHappened => somethingHappend;

    /// <summary>
    /// A null Hi marks a figure without a greeting, which DelayHi then skips; FlySpeed is the time
    /// scale of the flying animation only.
    /// </summary>
    private readonly record struct Figure(string Idle, string Fly, string Yes, string No, string? Hi, float FlySpeed);

    protected override void Awake()
    {
        audioK = GetComponent<KidAudio>();
        // The order has to be read before SkeletonOrder picks a view from it, and the view has to
        // be set before IdleAnimation has anything to play on.
        LoadData();
        SkeletonOrder(false);
        state = "idle";
        IdleAnimation();
        StartRoutine("DelayHi");
        StartRoutine("NothingHappensCheck");
    }

    public void Activate()
    {
        SkeletonOrder(true);
        IdleAnimation();
        StartRoutine("DelayHi");
    }

    public void IdleAnimation()
    {
        state = "idle";
        if (Current() is { } figure)
        {
            SetAnimation(figure.Idle, true, 1f);
        }
    }

    /// <summary>Stops greeting, reaction and nudge, and flies for as long as the background travels.</summary>
    public void FlyAnimation()
    {
        // A reaction still waiting would otherwise call IdleAnimation in mid-flight and set the
        // state back to idle. The nudge loop ends here too.
        StopAllRoutines();
        state = "fly";
        if (Current() is { } figure)
        {
            SetAnimation(figure.Fly, true, figure.FlySpeed);
        }
        somethingHappend = true;
    }

    public void StartCour(string name) => CharacterRoutines.Start(this, RoutineNames, name, "The kid");

    public IEnumerator DelayHi()
    {
        yield return new WaitForSeconds(0.5f);
        var greets = Current() is { Hi: not null };
        if (greets)
        {
            SetAnimation(Current()!.Value.Hi!, false, 1f);
        }
        yield return new WaitForSeconds(2f);
        // The figure is looked up again because it may have changed during the two seconds.
        if (Current() is { Hi: not null } figure)
        {
            SetAnimation(figure.Idle, true, 1f);
        }
    }

    public IEnumerator YesAnimation() => Reaction("Yes", order => audioK?.PlayYesClips(order), f => f.Yes);

    public IEnumerator NoAnimation() => Reaction("No", order => audioK?.PlayWrongSound(order), f => f.No);

    /// <summary>
    /// Repeats every 7 seconds by starting itself again. Counted from its start, a reaction that
    /// ends at second 5 keeps the check at 7 silent, which clears the flag; if nothing follows, the
    /// check at 14 plays a waiting clip.
    /// </summary>
    public IEnumerator NothingHappensCheck()
    {
        yield return new WaitForSeconds(NudgeSeconds);
        if (!somethingHappend)
        {
            audioK?.PlayWaitingClips(skeletonOrder);
        }
        somethingHappend = false;
        StartRoutine("NothingHappensCheck");
    }

    /// <summary>Selects the figure of the current order (after advancing it when <paramref name="next"/>) and shows only it.</summary>
    public void SkeletonOrder(bool next)
    {
        if (next)
        {
            skeletonOrder = KidFigures.Wrap(skeletonOrder + 1);
        }
        // View and visible object both come from the same number, so skeletons must be filled in
        // the order ViewOf uses: 0 bram2, 1 pella2, 2 oriel, 3 bram, 4 pella.
        skeletonAnimation = ViewOf(skeletonOrder);
        DisableAllSkeletonsButOne(skeletonOrder);
    }

    /// <summary>
    /// An index outside the list hides every figure, as no k equals it.
    /// </summary>
    public void DisableAllSkeletonsButOne(int i)
    {
        for (var k = 0; k < skeletons.Count; k++)
        {
            skeletons[k].SetActive(k == i);
        }
    }

    public void LoadData()
    {
        // After new, LoadData is the type that reads the stored value, not this method.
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

    /// <summary>
    /// The body runs only once the routine is stepped, so the order and figure used are those of
    /// that moment, not of the call to YesAnimation or NoAnimation.
    /// </summary>
    private IEnumerator Reaction(string reaction, Action<int> speak, Func<Figure, string> animation)
    {
        // A second drop within the 1.5 seconds finds the state at "Yes" or "No" and ends here with
        // no voice or animation, as does one during a flight.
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

    private SkeletonView? ViewOf(int order) => order switch
    {
        0 => bram2Skelet,
        1 => pella2Skelet,
        2 => orielSkelet,
        3 => bramSkelet,
        _ => pellaSkelet,
    };

    /// <summary>
    /// Matches the view in use against the five fields instead of going by skeletonOrder, so the
    /// names fit whatever skeletonAnimation holds. With no view, or one that matches no field, the
    /// result is null and callers play nothing.
    /// </summary>
    private Figure? Current()
    {
        var view = skeletonAnimation;
        if (view is null)
        {
            return null;
        }
        if (view == bram2Skelet)
        {
            return new Figure(idleBram2, flyBram2, YesBram2, NoBram2, null, 0.75f);
        }
        if (view == pella2Skelet)
        {
            return new Figure(idlePella2, flyPella2, YesPella2, NoPella2, null, 1f);
        }
        if (view == orielSkelet)
        {
            return new Figure(idleOriel, flyOriel, YesOriel, NoOriel, null, 1f);
        }
        if (view == bramSkelet)
        {
            return new Figure(idleBram, flyBram, YesBram, NoBram, HiBram, 1f);
        }
        if (view == pellaSkelet)
        {
            return new Figure(idlePella, flyPella, YesPella, NoPella, HiPella, 1f);
        }
        return null;
    }

    private void SetAnimation(string animation, bool loop, float timeScale) =>
        FigureAnimationNames.Play(skeletonAnimation, animation, loop, timeScale);
}
