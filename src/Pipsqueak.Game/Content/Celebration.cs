using System.Numerics;
using Pipsqueak.Engine;

namespace Pipsqueak.Game.Content;

/// <summary>
/// The finished picture's or animal's cheer: a springy bounce while "celebrate" is set, and a
/// burst of sparkles the moment it is set.
/// </summary>
public static class Celebration
{
    public const string IdleState = "Idle";
    public const string CelebrateState = "Celebrate";
    public const string SparkleArt = "UI/sparkle.svg";

    /// <summary>Gives an option board or animal its state machine and sparkle burst.</summary>
    public static Animator AddTo(SceneObject target)
    {
        var animator = target.AddComponent<Animator>();
        animator.Controller = MakeController();

        // The board's direct children must all be outlines, so the sparkles sit on the board itself.
        var sparkle = target.AddComponent<ParticleEffect>();
        sparkle.Sprite = new Sprite("sparkle", new SpriteSource.SvgFile(SparkleArt), 1f, 1f);
        sparkle.SortingLayer = GameLayers.Effects;
        sparkle.BurstCount = 40;
        sparkle.MaxParticles = 64;
        sparkle.Lifetime = 1.3f;
        sparkle.MinSpeed = 1.5f;
        sparkle.MaxSpeed = 5f;
        sparkle.StartSize = 0.55f;
        sparkle.EndSize = 0.1f;
        sparkle.Gravity = new Vector2(0, -1.5f);
        sparkle.StartColor = new Color(1f, 0.93f, 0.45f);
        sparkle.EndColor = new Color(1f, 0.7f, 0.9f, 0f);

        var cue = target.AddComponent<CelebrationSparkle>();
        cue.Animator = animator;
        cue.Sparkle = sparkle;
        return animator;
    }

    private static AnimatorController MakeController()
    {
        // Scale factors relative to the rest pose: a squash-and-stretch hop that settles, then repeats.
        var bounce = new AnimationClip("Bounce", 1.2f,
            new AnimationCurve("", AnimatedProperty.ScaleX, (0f, 1f), (0.15f, 1.07f), (0.3f, 0.97f), (0.45f, 1.04f), (0.6f, 1f), (1.2f, 1f)),
            new AnimationCurve("", AnimatedProperty.ScaleY, (0f, 1f), (0.15f, 0.95f), (0.3f, 1.06f), (0.45f, 0.98f), (0.6f, 1f), (1.2f, 1f)));
        return new AnimatorController("Celebration")
            .State(new AnimatorState(IdleState))
            .State(new AnimatorState(CelebrateState, bounce, loop: true))
            .Parameter(PuzzleVocabulary.Celebrate)
            .Transition(new AnimatorTransition(IdleState, CelebrateState, new AnimatorCondition(PuzzleVocabulary.Celebrate, ConditionMode.If)))
            .Transition(new AnimatorTransition(CelebrateState, IdleState, new AnimatorCondition(PuzzleVocabulary.Celebrate, ConditionMode.IfNot)));
    }
}

/// <summary>Bursts the sparkles once each time the celebration starts.</summary>
public sealed class CelebrationSparkle : Component
{
    public Animator? Animator;
    public ParticleEffect? Sparkle;
    private bool _celebrating;

    protected override void Update()
    {
        var now = Animator is { Enabled: true } a && a.GetBool(PuzzleVocabulary.Celebrate);
        if (now && !_celebrating)
        {
            Sparkle?.Play(withChildren: false);
        }
        _celebrating = now;
    }
}
