using Pipsqueak.Engine;

namespace Pipsqueak.Game.Characters;

/// <summary>Plays the background tunes one after another, for ever.</summary>
public sealed class MusicPlaylist : Component
{
    public AudioClip[] Clips = [];

    private bool next;
    private bool playing;
    private int musicNumber;
    private double tuneEndsAt;
    private long tuneStartFrame;
    private SoundSource? aSource;

    internal int MusicNumber => musicNumber;

    protected override void Awake() => aSource = GetComponent<SoundSource>();

    // Started on every enable rather than once: a playlist whose object was hidden and shown again
    // would otherwise stay silent. It goes on with the tune it was at, from its start.
    protected override void OnEnable()
    {
        next = false;
        playing = false;
        if (Clips.Length > 0 && aSource is not null)
        {
            PlayCurrent();
        }
    }

    protected override void OnDisable() => playing = false;

    // A clock rather than a routine a tune: nothing to allocate while the child plays. A tune that
    // has ended is counted on, and the next one starts on the frame after.
    protected override void Update()
    {
        if (next)
        {
            PlayCurrent();
        }
        else if (playing && World.Time.FrameCount > tuneStartFrame && World.Time.Time + 1e-6 >= tuneEndsAt)
        {
            playing = false;
            musicNumber++;
            if (musicNumber == Clips.Length)
            {
                musicNumber = 0;
            }
            next = true;
        }
    }

    private void PlayCurrent()
    {
        next = false;
        if (musicNumber >= Clips.Length)
        {
            musicNumber = 0;
        }
        var clip = Clips[musicNumber];
        // A hole in the list is skipped on the next frame rather than ending the music.
        if (clip is not null)
        {
            aSource!.Clip = clip;
            aSource.Play();
        }
        playing = true;
        tuneStartFrame = World.Time.FrameCount;
        tuneEndsAt = World.Time.Time + (clip?.Length ?? 0f);
    }
}
