using Pipsqueak.Engine;

namespace Pipsqueak.Game.Characters;

/// <summary>Plays the level's sounds: clicks, buttons, winning, and the mini-games' effects.</summary>
public sealed class LevelAudio : Component
{
    public SoundSource? audioS;

    public AudioClip? winningSound;
    public AudioClip? clickSound;
    public AudioClip? buttonSound;

    protected override void Awake() => audioS = GetComponent<SoundSource>();

    public void PlayWinningSound() => PlayEffect(winningSound);

    public void PlayClickSound() => PlayEffect(clickSound);

    public void PlayButtonSound() => PlayEffect(buttonSound);

    /// <summary>Plays any effect once over whatever already plays (a balloon's pop, a rail's turn).</summary>
    public void PlayEffect(AudioClip? clip) => audioS?.PlayOneShot(clip);
}
