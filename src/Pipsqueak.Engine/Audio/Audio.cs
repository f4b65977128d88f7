/*
 * Links sound sources to the backend: Start gives each sound an id and a gain, and the list of
 * live voices lets later stops and volume changes find it by source or by id. Voices end by game
 * time, not by word from the backend, so BeginFrame must keep running to stop and drop the
 * finished ones. A mixer change sends the live voices' gains again.
 */
namespace Pipsqueak.Engine;

/// <summary>Keeps track of every playing voice, so gains follow the mixer and sources know whether they play.</summary>
public sealed class Audio
{
    private sealed class Voice
    {
        public int Id;
        public SoundSource Source = null!;
        public AudioClip Clip = null!;
        public float Scale;
        /// <summary>
        /// Game time in seconds; infinity for a loop, so BeginFrame does not end it.
        /// </summary>
        public double EndsAt;
    }

    private readonly World _world;
    private readonly List<Voice> _voices = new();
    // Voices that ended, kept for the next sound: a tune or a click a few seconds apart makes no garbage.
    private readonly Stack<Voice> _spare = new();
    private int _nextVoice;

    internal Audio(World world, IAudioBackend backend)
    {
        _world = world;
        Backend = backend;
        Mixer.Changed += RefreshGains;
    }

    public IAudioBackend Backend { get; set; }

    public Mixer Mixer { get; } = new();

    public int PlayingCount => _voices.Count;

    internal int Start(SoundSource source, AudioClip clip, float scale, bool loop)
    {
        var voice = _spare.TryPop(out var spare) ? spare : new Voice();
        // Counts up from 1 even when the Voice is reused, so SoundSource can hold 0 for no voice,
        // and an id kept after its sound ended does not stop a later one.
        voice.Id = ++_nextVoice;
        voice.Source = source;
        voice.Clip = clip;
        voice.Scale = scale;
        voice.EndsAt = loop ? double.PositiveInfinity : _world.Time.Time + clip.Length;
        _voices.Add(voice);
        Backend.Start(voice.Id, clip, GainOf(voice), loop);
        return voice.Id;
    }

    internal void StopSource(SoundSource source)
    {
        // Runs backwards because RemoveAt shifts later entries down, and a forward loop would skip
        // one.
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].Source == source)
            {
                Backend.Stop(_voices[i].Id);
                RemoveAt(i);
            }
        }
    }

    internal void StopVoice(int id)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].Id == id)
            {
                Backend.Stop(id);
                RemoveAt(i);
            }
        }
    }

    internal bool IsPlaying(SoundSource source)
    {
        var now = _world.Time.Time;
        foreach (var v in _voices)
        {
            // A finished voice stays listed until the next BeginFrame, so its end time is checked
            // too.
            if (v.Source == source && v.EndsAt > now)
            {
                return true;
            }
        }
        return false;
    }

    internal void RefreshGains(SoundSource source)
    {
        foreach (var v in _voices)
        {
            if (v.Source == source)
            {
                Backend.SetGain(v.Id, GainOf(v));
            }
        }
    }

    private void RefreshGains()
    {
        foreach (var v in _voices)
        {
            Backend.SetGain(v.Id, GainOf(v));
        }
    }

    /// <summary>
    /// Volume 0.5, scale 1 and Music at -20 dB under Master at 0 dB give 0.5 x 1 x 0.1 = 0.05.
    /// </summary>
    private float GainOf(Voice v) => v.Source.Volume * v.Scale * Mixer.GroupGain(v.Source.OutputGroup);

    /// <summary>Forgets voices that have played to their end.</summary>
    internal void BeginFrame()
    {
        var now = _world.Time.Time;
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].EndsAt <= now)
            {
                Backend.Stop(_voices[i].Id);
                RemoveAt(i);
            }
        }
    }

    internal void StopAll()
    {
        foreach (var v in _voices)
        {
            Backend.Stop(v.Id);
        }
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            RemoveAt(i);
        }
    }

    private void RemoveAt(int index)
    {
        var voice = _voices[index];
        _voices.RemoveAt(index);
        // Cleared so that a waiting spare does not keep its source and clip alive.
        voice.Source = null!;
        voice.Clip = null!;
        _spare.Push(voice);
    }
}
