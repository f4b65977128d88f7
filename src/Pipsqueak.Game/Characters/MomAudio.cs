using Pipsqueak.Engine;

namespace Pipsqueak.Game.Characters;

/// <summary>The mom's voice lines, never the same index twice in a row across her four lists.</summary>
public sealed class MomAudio : Component
{
    private SoundSource? _source;

    public List<AudioClip> WinningClips = new();
    public List<AudioClip> WrongClips = new();
    public List<AudioClip> WaitingClips = new();
    public List<AudioClip> YesClips = new();
    public List<AudioClip> HiClips = new();

    private int previousSound;

    /// <summary>The latest draw of the current pick.</summary>
    public int LatestPick;

    /// <summary>Where the same lines are found in the child's language; without it the lists are spoken as they are.</summary>
    public SoundLibrary? Voices;

    internal Random Rng = new();

    protected override void Awake() => _source = GetComponent<SoundSource>();

    public void PlayYesClips() => Speak(YesClips);

    public void PlayWrongSound() => Speak(WrongClips);

    public void PlayWaitingClips() => Speak(WaitingClips);

    public void PlayWinSound() => Speak(WinningClips);

    /// <summary>"Hi!" as she comes in, a little softer than a reaction.</summary>
    public void PlayHiClips() => Speak(HiClips, KidAudio.HiVolume);

    private void Speak(List<AudioClip> clips, float volume = 1f)
    {
        LatestPick = VoicePick.Next(Rng, clips.Count, previousSound);
        if (LatestPick < 0)
        {
            return;
        }
        _source?.PlayOneShot(Voices?.InLanguage(clips[LatestPick], World.App.Language) ?? clips[LatestPick], volume);
        previousSound = LatestPick;
    }
}
