using Pipsqueak.Engine;

namespace Pipsqueak.Game.Characters;

/// <summary>The kid's voice lines, spoken in the current figure's voice, never the same index twice in a row.</summary>
public sealed class KidAudio : Component
{
    private SoundSource? _source;

    // Shared by all twelve lists, so the no-repeat rule runs across kinds of line too.
    private int previousNumber;

    public List<AudioClip> BramWinningClips = new();
    public List<AudioClip> BramWrongClips = new();
    public List<AudioClip> BramWaitingClips = new();
    public List<AudioClip> BramYesClips = new();
    public List<AudioClip> PellaWinningClips = new();
    public List<AudioClip> PellaWrongClips = new();
    public List<AudioClip> PellaWaitingClips = new();
    public List<AudioClip> PellaYesClips = new();
    public List<AudioClip> OrielWinningClips = new();
    public List<AudioClip> OrielWrongClips = new();
    public List<AudioClip> OrielWaitingClips = new();
    public List<AudioClip> OrielYesClips = new();
    public List<AudioClip> BramHiClips = new();
    public List<AudioClip> PellaHiClips = new();
    public List<AudioClip> OrielHiClips = new();

    /// <summary>A greeting is said a little softer than a reaction: it comes as the scene opens, before anything happened.</summary>
    public const float HiVolume = 0.8f;

    /// <summary>Where the same lines are found in the child's language; without it the lists are spoken as they are.</summary>
    public SoundLibrary? Voices;

    internal Random Random = new();

    internal int PreviousNumber => previousNumber;

    protected override void Awake() => _source = GetComponent<SoundSource>();

    public void PlayYesClips(int skeletOrder) => Speak(Pick(skeletOrder, BramYesClips, PellaYesClips, OrielYesClips));

    public void PlayWrongSound(int skeletOrder) => Speak(Pick(skeletOrder, BramWrongClips, PellaWrongClips, OrielWrongClips));

    public void PlayWaitingClips(int skeletOrder) => Speak(Pick(skeletOrder, BramWaitingClips, PellaWaitingClips, OrielWaitingClips));

    public void PlayWinSound(int skeletOrder) => Speak(Pick(skeletOrder, BramWinningClips, PellaWinningClips, OrielWinningClips));

    /// <summary>"Hi!" in the figure's voice, as it arrives.</summary>
    public void PlayHiClips(int skeletOrder) => Speak(Pick(skeletOrder, BramHiClips, PellaHiClips, OrielHiClips), HiVolume);

    /// <summary>A random index below <paramref name="count"/> other than the previous pick, remembered for the next.</summary>
    public int RandomNumberFromCount(int count)
    {
        var pick = VoicePick.Next(Random, count, previousNumber);
        if (pick >= 0)
        {
            previousNumber = pick;
        }
        return pick;
    }

    private static List<AudioClip> Pick(int skeletOrder, List<AudioClip> bram, List<AudioClip> pella, List<AudioClip> oriel) =>
        KidFigures.CharacterOf(skeletOrder) switch
        {
            KidCharacter.Bram => bram,
            KidCharacter.Pella => pella,
            _ => oriel,
        };

    private void Speak(List<AudioClip> clips, float volume = 1f)
    {
        // Oriel may have no lines at all; then the kid reacts silently.
        if (clips.Count == 0)
        {
            return;
        }
        var index = RandomNumberFromCount(clips.Count);
        _source?.PlayOneShot(Voices?.InLanguage(clips[index], World.App.Language) ?? clips[index], volume);
    }
}
