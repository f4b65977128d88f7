/*
 * Turns mini-game events into the mom's animations and voice lines, through routines that share
 * three fields. Activate shows her and sets state to "idle", without which Reaction, the body of
 * both YesAnimation and NoAnimation, ends at once. Reaction sets two flags that endless loops
 * clear: SoundDelayCheck lets her voice be heard again, and NothingHappensCheck speaks a waiting
 * line after a quiet spell. Awake starts the first loop; the second is started here only through
 * StartNamedRoutine.
 */
using System.Collections;
using Pipsqueak.Engine;

namespace Pipsqueak.Game.Characters;

/// <summary>The mom: on stage for the mini-games, cheering their events.</summary>
public sealed class MomController : Component, IReactingCharacter
{
    private const float ReactionSeconds = 1.5f;
    private const float ThrottleSeconds = 4f;
    private const float NudgeSeconds = 7f;

    private static readonly WaitForSeconds ThrottleWait = new(ThrottleSeconds);
    private static readonly WaitForSeconds NudgeWait = new(NudgeSeconds);

    private static readonly HashSet<string> RoutineNames = [nameof(YesAnimation), nameof(NoAnimation), nameof(DelayHi), nameof(SoundDelayCheck), nameof(NothingHappensCheck)];

    private bool somethingHappend;

    public SkeletonView? Skeleton;

    public string Idle = FigureAnimationNames.Idle;
    public string Yes = FigureAnimationNames.Yes;
    public string No = FigureAnimationNames.No;
    public string Hi = FigureAnimationNames.Hi;

    /// <summary>
    /// Empty until Activate or IdleAnimation runs, so earlier reactions are ignored.
    /// </summary>
    private string state = "";
    private MomAudio? _voice;

    // The voice throttle: true while her next reaction stays silent.
    private bool soundCheck;

    internal string State => state;

    internal bool SoundCheck => soundCheck;

    protected override void Awake()
    {
        _voice = GetComponent<MomAudio>();
        StartRoutine(nameof(SoundDelayCheck));
    }

    public void Activate()
    {
        state = "idle";
        SceneObject.SetActive(true);
        SetAnimation(Idle, true);
        StartRoutine(nameof(DelayHi));
    }

    public void IdleAnimation()
    {
        state = "idle";
        SetAnimation(Idle, true);
    }

    public void StartNamedRoutine(string name) => CharacterRoutines.Start(this, RoutineNames, name, "The mom");

    public IEnumerator DelayHi()
    {
        yield return new WaitForSeconds(0.5f);
        SetAnimation(Hi, false);
        // The greeting neither reads nor sets soundCheck, so it does not silence a reaction that
        // follows.
        _voice?.PlayHiClips();
        yield return new WaitForSeconds(2f);
        SetAnimation(Idle, true);
    }

    /// <summary>
    /// The line is passed as an action so that a clip is drawn only if Reaction lets her speak.
    /// </summary>
    public IEnumerator YesAnimation() => Reaction("Yes", () => _voice?.PlayYesClips(), Yes);

    public IEnumerator NoAnimation() => Reaction("No", () => _voice?.PlayWrongSound(), No);

    /// <summary>Opens the voice throttle on a fixed 4-second tick counted from her set-up.</summary>
    public IEnumerator SoundDelayCheck()
    {
        while (true)
        {
            yield return ThrottleWait;
            // The tick ignores when she last spoke: after a line at 3.9 seconds, a reaction at 5.5
            // can speak again.
            soundCheck = false;
        }
    }

    // Each check is one routine waiting on one wait for as long as it runs: no garbage a tick.
    public IEnumerator NothingHappensCheck()
    {
        while (true)
        {
            yield return NudgeWait;
            if (!somethingHappend)
            {
                _voice?.PlayWaitingClips();
            }
            // A reaction 1 second into a wait silences the tick at 7, so the waiting line comes at
            // 14.
            somethingHappend = false;
        }
    }

    private IEnumerator Reaction(string reaction, Action speak, string animation)
    {
        // A reaction arriving during another is dropped, not queued, and does not count as
        // something happening.
        if (state != "idle")
        {
            yield break;
        }
        if (!soundCheck)
        {
            speak();
        }
        state = reaction;
        SetAnimation(animation, false);
        somethingHappend = true;
        soundCheck = true;
        yield return new WaitForSeconds(ReactionSeconds);
        SetAnimation(Idle, true);
        state = "idle";
    }

    private void SetAnimation(string animation, bool loop) => FigureAnimationNames.Play(Skeleton, animation, loop, 1f);
}
