namespace Pipsqueak.Engine;

/// <summary>Plays voices for the engine. Gains are linear (1 = as recorded).</summary>
public interface IAudioBackend
{
    void Start(int voice, AudioClip clip, float gain, bool loop);

    void Stop(int voice);

    void SetGain(int voice, float gain);
}

/// <summary>Plays nothing and remembers what it was asked to play: the headless and silent backend.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public readonly record struct Play(int Voice, string Clip, float Gain, bool Loop);

    private readonly List<Play> _played = new();
    private readonly Dictionary<int, float> _gains = new();

    /// <summary>Set to false to keep no record (long soak runs).</summary>
    public bool Record { get; set; } = true;

    public IReadOnlyList<Play> Played => _played;

    public IReadOnlyDictionary<int, float> CurrentGains => _gains;

    public void Start(int voice, AudioClip clip, float gain, bool loop)
    {
        if (Record)
        {
            _played.Add(new Play(voice, clip.Name, gain, loop));
        }
        _gains[voice] = gain;
    }

    public void Stop(int voice) => _gains.Remove(voice);

    public void SetGain(int voice, float gain)
    {
        if (_gains.ContainsKey(voice))
        {
            _gains[voice] = gain;
        }
    }

    public void Clear() => _played.Clear();
}
