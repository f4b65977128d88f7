using System.Collections;
using Pipsqueak.Engine;

namespace Pipsqueak.Game.MiniGames;

/// <summary>
/// One balloon: ready two seconds after it appears, it swells with each of three taps (louder each
/// time) and bursts with a pop on the fourth. Its animation follows the "Clicks" parameter, 0 to 4.
/// </summary>
public sealed class Ballonn : Component
{
    public const string Tag = "Ballon";
    public const string ClicksParameter = "Clicks";
    public const float StartDelaySeconds = 2f;
    public const float ClickPauseSeconds = 0.4f;

    public Animator? animator;
    public float volume = 0.6f;
    public SoundSource? audioSource;
    public AudioClip? ballonClip;
    public bool canClick = true;
    public BalloonGame? game;
    public int positionOnPanel;
    public bool finished = true;

    /// <summary>Taps so far: 0 for a new balloon, 4 once it has popped.</summary>
    public int Clicks => animator?.GetInteger(ClicksParameter) ?? _clicks;

    // Kept as well for a balloon without an animation, so it still counts its taps.
    private int _clicks;

    protected override void OnEnable()
    {
        animator = GetComponent<Animator>();
        audioSource = GetComponent<SoundSource>();
        game = SceneObject.Parent?.GetComponent<BalloonGame>();
        SetClicks(0);
        StartRoutine("StartDelay");
    }

    /// <summary>A balloon that is switched off (its game left the screen) goes for good.</summary>
    protected override void OnDisable() => World.Destroy(SceneObject);

    public IEnumerator StartDelay()
    {
        yield return Wait.Seconds(StartDelaySeconds);
        finished = false;
    }

    public IEnumerator ClickDelay()
    {
        yield return Wait.Seconds(ClickPauseSeconds);
        canClick = true;
    }

    public void Click()
    {
        if (!canClick || finished)
        {
            return;
        }
        var a = Clicks;
        if (a >= 3)
        {
            if (game is null)
            {
                World.Log.Error($"Balloon \"{Name}\" popped outside a balloon game; nobody counts it.");
            }
            game?.MinusBalloon(positionOnPanel);
            finished = true;
        }
        SetClicks(a + 1);
        if (a <= 2)
        {
            audioSource?.Play();
            volume += 0.2f;
            if (audioSource is not null)
            {
                audioSource.Volume = volume;
            }
        }
        else
        {
            if (audioSource is not null)
            {
                audioSource.Clip = ballonClip;
                audioSource.Play();
            }
            Burst();
        }
        canClick = false;
        StartRoutine("ClickDelay");
    }

    private void SetClicks(int value)
    {
        _clicks = value;
        animator?.SetInteger(ClicksParameter, value);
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
