/*
 * Plays the mom's greeting and her yes and no reactions, with a voice clip only while the throttle
 * is open. Awake starts the throttle's repeating tick; Activate shows her, sets the state to idle
 * and starts the greeting. A reaction needs the idle state, closes the throttle and returns to
 * idle after its wait.
 */
using System.Collections;
using Pipsqueak.Engine;

namespace Pipsqueak.Game.Characters;

/// <summary>The mom: on stage for the mini-games, cheering their events.</summary>
public sealed class AnimationMomController : Component, IAnimationController
{
    private const float ReactionSeconds = 1.5f;
    private const float ThrottleSeconds = 4f;
    private const float NudgeSeconds = 7f;

    private static readonly HashSet<string> RoutineNames = ["YesAnimation", "NoAnimation", "DelayHi", "SoundDelayCheck", "NothingHappensCheck"];

    private bool somethingHappend;

    public SkeletonView? skeletonAnimation;

    public string idle = FigureAnimationNames.Idle;
    public string Yes = FigureAnimationNames.Yes;
    public string No = FigureAnimationNames.No;
    public string Hi = FigureAnimationNames.Hi;

    /// <summary>
    /// Stays empty until Activate or IdleAnimation sets it, so a reaction started earlier ends at
    /// once.
    /// </summary>
    private string state = "";
    private MomAudio? audioM;

    // The voice throttle: true while her next reaction stays silent.
    private bool soundCheck;

    internal string State => state;

    internal bool SoundCheck => soundCheck;

    protected override void Awake()
    {
        audioM = GetComponent<MomAudio>();
        StartRoutine("SoundDelayCheck");
    }

    public void Activate()
    {
        state = "idle";
        SceneObject.SetActive(true);
        SetAnimation(idle, true);
        StartRoutine("DelayHi");
    }

    public void IdleAnimation()
    {
        state = "idle";
        SetAnimation(idle, true);
    }

    public void StartCour(string name) => CharacterRoutines.Start(this, RoutineNames, name, "The mom");

    public IEnumerator DelayHi()
    {
        yield return new WaitForSeconds(0.5f);
        SetAnimation(Hi, false);
        yield return new WaitForSeconds(2f);
        SetAnimation(idle, true);
    }

    public IEnumerator YesAnimation() => Reaction("Yes", () => audioM?.PlayYesClips(), Yes);

    public IEnumerator NoAnimation() => Reaction("No", () => audioM?.PlayWrongSound(), No);

    /// <summary>Opens the voice throttle on a fixed 4-second tick counted from her set-up.</summary>
    public IEnumerator SoundDelayCheck()
    {
        // Ticks fall near seconds 4, 8 and 12. A reaction at 5 speaks and closes the throttle, one
        // at 7 moves without a voice, and the tick at 8 opens it again.
        yield return new WaitForSeconds(ThrottleSeconds);
        soundCheck = false;
        StartRoutine("SoundDelayCheck");
    }

    public IEnumerator NothingHappensCheck()
    {
        yield return new WaitForSeconds(NudgeSeconds);
        // A reaction since the last check keeps her quiet; the flag is then cleared, so the next 7
        // seconds are judged afresh.
        if (!somethingHappend)
        {
            audioM?.PlayWaitingClips();
        }
        somethingHappend = false;
        StartRoutine("NothingHappensCheck");
    }

    private IEnumerator Reaction(string reaction, Action speak, string animation)
    {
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
        // Both flags are set before the wait, so a nudge check that falls within the reaction
        // already counts it. A silent reaction closes the throttle too.
        somethingHappend = true;
        soundCheck = true;
        yield return new WaitForSeconds(ReactionSeconds);
        SetAnimation(idle, true);
        state = "idle";
    }

    private void SetAnimation(string animation, bool loop) => FigureAnimationNames.Play(skeletonAnimation, animation, loop, 1f);
}
