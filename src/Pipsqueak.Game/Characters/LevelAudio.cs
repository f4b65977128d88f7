using Pipsqueak.Engine;

namespace Pipsqueak.Game.Characters;

/// <summary>Plays the level's sounds: clicks, buttons, winning, and the mini-games' effects.</summary>
public sealed class LevelAudio : Component
{
    public SoundSource? Source;

    public AudioClip? WinningSound;
    public AudioClip? ClickSound;
    public AudioClip? ButtonSound;

    protected override void Awake() => Source = GetComponent<SoundSource>();

    public void PlayWinningSound() => PlayEffect(WinningSound);

    public void PlayClickSound() => PlayEffect(ClickSound);

    public void PlayButtonSound() => PlayEffect(ButtonSound);

    /// <summary>Plays any effect once over whatever already plays (a balloon's pop, a rail's turn).</summary>
    public void PlayEffect(AudioClip? clip) => Source?.PlayOneShot(clip);
}
