using System.Collections;
using Pipsqueak.Engine;

namespace Pipsqueak.Game.Characters;

/// <summary>Plays the background tunes one after another, for ever.</summary>
public sealed class MusicPlaylist : Component
{
    public AudioClip[] Clips = [];

    private bool next;
    private int musicNumber;
    private SoundSource? aSource;

    internal int MusicNumber => musicNumber;

    protected override void Awake() => aSource = GetComponent<SoundSource>();

    // Started on every enable rather than once: a playlist whose object was hidden and shown again
    // would otherwise stay silent, because hiding ends its routine. It goes on with the tune it was at.
    protected override void OnEnable()
    {
        if (Clips.Length > 0 && aSource is not null)
        {
            StartRoutine(NextClip());
        }
    }

    protected override void Update()
    {
        if (next)
        {
            StartRoutine(NextClip());
        }
    }

    private IEnumerator NextClip()
    {
        next = false;
        if (musicNumber >= Clips.Length)
        {
            musicNumber = 0;
        }
        var clip = Clips[musicNumber];
        if (clip is not null)
        {
            aSource!.Clip = clip;
            aSource.Play();
            yield return new WaitForSeconds(clip.Length);
        }
        else
        {
            // A hole in the list is skipped on the next frame rather than ending the music.
            yield return null;
        }
        musicNumber++;
        if (musicNumber == Clips.Length)
        {
            musicNumber = 0;
        }
        next = true;
    }
}
