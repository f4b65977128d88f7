using Pipsqueak.Engine;

namespace Pipsqueak.Game.Characters;

/// <summary>The kid's voice lines, spoken in the current figure's voice, never the same index twice in a row.</summary>
public sealed class KidAudio : Component
{
    private SoundSource? audioS;

    // Shared by all twelve lists, so the no-repeat rule runs across kinds of line too.
    private int previousNumber;

    public List<AudioClip> bramWinningClips = new();
    public List<AudioClip> bramWrongClips = new();
    public List<AudioClip> bramWaitingClips = new();
    public List<AudioClip> bramYesClips = new();
    public List<AudioClip> pellaWinningClips = new();
    public List<AudioClip> pellaWrongClips = new();
    public List<AudioClip> pellaWaitingClips = new();
    public List<AudioClip> pellaYesClips = new();
    public List<AudioClip> orielWinningClips = new();
    public List<AudioClip> orielWrongClips = new();
    public List<AudioClip> orielWaitingClips = new();
    public List<AudioClip> orielYesClips = new();

    /// <summary>Where the same lines are found in the child's language; without it the lists are spoken as they are.</summary>
    public SoundLibrary? voices;

    internal Random random = new();

    internal int PreviousNumber => previousNumber;

    protected override void Awake() => audioS = GetComponent<SoundSource>();

    public void PlayYesClips(int skeletOrder) => Speak(Pick(skeletOrder, bramYesClips, pellaYesClips, orielYesClips));

    public void PlayWrongSound(int skeletOrder) => Speak(Pick(skeletOrder, bramWrongClips, pellaWrongClips, orielWrongClips));

    public void PlayWaitingClips(int skeletOrder) => Speak(Pick(skeletOrder, bramWaitingClips, pellaWaitingClips, orielWaitingClips));

    public void PlayWinSound(int skeletOrder) => Speak(Pick(skeletOrder, bramWinningClips, pellaWinningClips, orielWinningClips));

    /// <summary>A random index below <paramref name="count"/> other than the previous pick, remembered for the next.</summary>
    public int RandomNumberFromCount(int count)
    {
        var pick = VoicePick.Next(random, count, previousNumber);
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

    private void Speak(List<AudioClip> clips)
    {
        // Oriel may have no lines at all; then the kid reacts silently.
        if (clips.Count == 0)
        {
            return;
        }
        var index = RandomNumberFromCount(clips.Count);
        audioS?.PlayOneShot(voices?.InLanguage(clips[index], World.App.Language) ?? clips[index]);
    }
}
