using System.Collections;
using Pipsqueak.Engine;

namespace Pipsqueak.Game.MiniGames;

/// <summary>
/// One balloon: ready two seconds after it appears, it swells with each of three taps (louder each
/// time) and bursts with a pop on the fourth. Its animation follows the "Clicks" parameter, 0 to 4.
/// </summary>
public sealed class Balloon : Component
{
    public const string Tag = "Ballon";
    public const string ClicksParameter = "Clicks";
    public const float StartDelaySeconds = 2f;
    public const float ClickPauseSeconds = 0.4f;

    public Animator? Animator;
    public float Volume = 0.6f;
    public SoundSource? AudioSource;
    public AudioClip? PopClip;
    public bool CanClick = true;
    public BalloonGame? Game;
    public int PositionOnPanel;
    public bool Finished = true;

    /// <summary>Taps so far: 0 for a new balloon, 4 once it has popped.</summary>
    public int Clicks => Animator?.GetInteger(ClicksParameter) ?? _clicks;

    /// <summary>Whether a tap counts now: the balloon has risen into place and the last tap's pause is over.</summary>
    public bool TakesTaps => CanClick && !Finished;

    // Kept as well for a balloon without an animation, so it still counts its taps.
    private int _clicks;

    protected override void OnEnable()
    {
        Animator = GetComponent<Animator>();
        AudioSource = GetComponent<SoundSource>();
        Game = SceneObject.Parent?.GetComponent<BalloonGame>();
        SetClicks(0);
        StartRoutine(nameof(StartDelay));
    }

    /// <summary>A balloon that is switched off (its game left the screen) goes for good.</summary>
    protected override void OnDisable() => World.Destroy(SceneObject);

    public IEnumerator StartDelay()
    {
        yield return Wait.Seconds(StartDelaySeconds);
        Finished = false;
    }

    public IEnumerator ClickDelay()
    {
        yield return Wait.Seconds(ClickPauseSeconds);
        CanClick = true;
    }

    public void Click()
    {
        if (!CanClick || Finished)
        {
            return;
        }
        var a = Clicks;
        if (a >= 3)
        {
            if (Game is null)
            {
                World.Log.Error($"Balloon \"{Name}\" popped outside a balloon game; nobody counts it.");
            }
            Game?.BalloonPopped(PositionOnPanel);
            Finished = true;
            // What is left of it lingers, swelling and fading, where it burst: a finger there
            // must reach whatever lies beneath, not the burst balloon.
            if (GetComponent<Collider>() is { } collider)
            {
                collider.Enabled = false;
            }
        }
        SetClicks(a + 1);
        if (a <= 2)
        {
            AudioSource?.Play();
            Volume += 0.2f;
            if (AudioSource is not null)
            {
                AudioSource.Volume = Volume;
            }
        }
        else
        {
            if (AudioSource is not null)
            {
                AudioSource.Clip = PopClip;
                AudioSource.Play();
            }
            Burst();
        }
        CanClick = false;
        StartRoutine(nameof(ClickDelay));
    }

    private void SetClicks(int value)
    {
        _clicks = value;
        Animator?.SetInteger(ClicksParameter, value);
    }

    /// <summary>Confetti where the balloon was.</summary>
    private void Burst()
    {
        foreach (var effect in SceneObject.GetComponentsInChildren<ParticleEffect>())
        {
            effect.Play(withChildren: false);
        }
    }
}
