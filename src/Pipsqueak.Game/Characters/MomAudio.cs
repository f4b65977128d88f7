using Pipsqueak.Engine;

namespace Pipsqueak.Game.Characters;

/// <summary>The mom's voice lines, never the same index twice in a row across her four lists.</summary>
public sealed class MomAudio : Component
{
    private SoundSource? audioS;

    public List<AudioClip> winningClips = new();
    public List<AudioClip> wrongClips = new();
    public List<AudioClip> waitingClips = new();
    public List<AudioClip> yesClips = new();

    private int previousSound;

    /// <summary>The latest draw of the current pick.</summary>
    public int random;

    /// <summary>Where the same lines are found in the child's language; without it the lists are spoken as they are.</summary>
    public SoundLibrary? voices;

    internal Random rng = new();

    protected override void Awake() => audioS = GetComponent<SoundSource>();

    public void PlayYesClips() => Speak(yesClips);

    public void PlayWrongSound() => Speak(wrongClips);

    public void PlayWaitingClips() => Speak(waitingClips);

    public void PlayWinSound() => Speak(winningClips);

    private void Speak(List<AudioClip> clips)
    {
        random = VoicePick.Next(rng, clips.Count, previousSound);
        if (random < 0)
        {
            return;
        }
        audioS?.PlayOneShot(voices?.InLanguage(clips[random], World.App.Language) ?? clips[random]);
        previousSound = random;
    }
}
