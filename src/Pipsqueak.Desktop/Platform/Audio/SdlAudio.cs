using System.Diagnostics;
using SDL;
using static SDL.SDL3;

namespace Pipsqueak.Desktop.Platform.Audio;

/// <summary>
/// Sound through SDL3 audio streams. Every playing sound (a voice) is its own stream bound to the
/// one playback device; SDL mixes them, each at its own gain, converting rates and channels.
/// One-shots are queued whole; music is decoded and fed a second ahead from <see cref="Update"/>.
/// Without a device the game runs silent: one log line, and voices still "play" for their
/// length so anything that waits for a sound to end behaves the same.
/// </summary>
public sealed unsafe class SdlAudio : IDisposable
{
    private const double StreamAheadSeconds = 1.0;
    private const double LoopRefillSeconds = 0.5;

    private readonly Action<string> _log;
    private readonly SDL_AudioDeviceID _device;
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _finished = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly float[] _feed = new float[8192];
    private int _nextId = 1;

    public SdlAudio(Action<string> log)
    {
        _log = log;
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            _log($"no sound: audio could not start ({SDL_GetError()}); playing silently");
            return;
        }
        _device = SDL_OpenAudioDevice(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, null);
        if (_device == 0)
        {
            _log($"no sound: no playback device opened ({SDL_GetError()}); playing silently");
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            return;
        }
        SDL_AudioSpec format;
        int frames;
        if (SDL_GetAudioDeviceFormat(_device, &format, &frames))
            DeviceDescription = $"{SDL_GetCurrentAudioDriver()} {format.freq} Hz {format.channels} ch";
    }

    public bool IsSilent => _device == 0;
    public string DeviceDescription { get; } = "none";
    /// <summary>Voices alive now (playing or not yet reaped); leak checks read it.</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Starts a whole clip at a gain (0..1 or more); returns the voice's id.</summary>
    public int Play(AudioClipData clip, float gain, bool loop = false)
    {
        var voice = new Voice(clip, null, loop, _clock.Elapsed.TotalSeconds);
        if (!IsSilent && OpenStream(voice, clip.Channels, clip.SampleRate, gain))
        {
            PutClip(voice);
            if (!loop) SDL_FlushAudioStream(voice.Stream);
        }
        return Add(voice);
    }

    /// <summary>Starts a streamed sound (music). The voice owns the source and disposes it.</summary>
    public int PlayStream(IAudioSampleSource source, float gain, bool loop = false)
    {
        var voice = new Voice(null, source, loop, _clock.Elapsed.TotalSeconds);
        if (!IsSilent && OpenStream(voice, source.Channels, source.SampleRate, gain)) FeedStream(voice);
        return Add(voice);
    }

    public void Stop(int id)
    {
        if (_voices.Remove(id, out var voice)) voice.Dispose();
    }

    public void StopAll()
    {
        foreach (var voice in _voices.Values) voice.Dispose();
        _voices.Clear();
    }

    public void SetGain(int id, float gain)
    {
        if (_voices.TryGetValue(id, out var voice) && voice.Stream != null)
            SDL_SetAudioStreamGain(voice.Stream, Math.Max(0f, gain));
    }

    public bool IsPlaying(int id) => _voices.TryGetValue(id, out var voice) && !IsDone(voice);

    /// <summary>Pauses or resumes every sound at once (window minimised, app in background).</summary>
    public void SetPaused(bool paused)
    {
        if (IsSilent) return;
        if (paused) SDL_PauseAudioDevice(_device);
        else SDL_ResumeAudioDevice(_device);
    }

    /// <summary>Keeps music and loops fed and frees finished voices. Call every frame.</summary>
    public void Update()
    {
        _finished.Clear();
        foreach (var (id, voice) in _voices)
        {
            if (voice.Stream != null)
            {
                if (voice.Source != null) FeedStream(voice);
                else if (voice.Loop && QueuedSeconds(voice) < LoopRefillSeconds) PutClip(voice);
            }
            if (IsDone(voice)) _finished.Add(id);
        }
        foreach (var id in _finished) Stop(id);
    }

    private int Add(Voice voice)
    {
        int id = _nextId++;
        _voices[id] = voice;
        return id;
    }

    private bool OpenStream(Voice voice, int channels, int rate, float gain)
    {
        var src = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = channels, freq = rate };
        var stream = SDL_CreateAudioStream(&src, null);
        if (stream == null)
        {
            _log($"sound not played: {SDL_GetError()}");
            return false;
        }
        SDL_SetAudioStreamGain(stream, Math.Max(0f, gain));
        if (!SDL_BindAudioStream(_device, stream))
        {
            _log($"sound not played: {SDL_GetError()}");
            SDL_DestroyAudioStream(stream);
            return false;
        }
        voice.Stream = stream;
        voice.BytesPerSecond = channels * rate * sizeof(float);
        return true;
    }

    private static void PutClip(Voice voice)
    {
        var samples = voice.Clip!.Samples;
        fixed (float* p = samples)
            SDL_PutAudioStreamData(voice.Stream, (IntPtr)p, samples.Length * sizeof(float));
    }

    private void FeedStream(Voice voice)
    {
        var source = voice.Source!;
        while (!voice.SourceEnded && QueuedSeconds(voice) < StreamAheadSeconds)
        {
            int need = Math.Min(_feed.Length, source.SampleRate * source.Channels / 4);
            int read = source.Read(_feed.AsSpan(0, need));
            if (read <= 0)
            {
                if (voice.Loop && !voice.RewoundEmpty)
                {
                    source.Rewind();
                    voice.RewoundEmpty = true;
                    continue;
                }
                voice.SourceEnded = true;
                SDL_FlushAudioStream(voice.Stream);
                break;
            }
            voice.RewoundEmpty = false;
            fixed (float* p = _feed)
                SDL_PutAudioStreamData(voice.Stream, (IntPtr)p, read * sizeof(float));
        }
    }

    private static double QueuedSeconds(Voice voice) =>
        voice.Stream == null ? 0 : (double)SDL_GetAudioStreamQueued(voice.Stream) / voice.BytesPerSecond;

    private bool IsDone(Voice voice)
    {
        if (voice.Stream != null)
        {
            if (voice.Loop) return false;
            if (voice.Source != null && !voice.SourceEnded) return false;
            return SDL_GetAudioStreamQueued(voice.Stream) <= 0;
        }
        // Silent (or failed) voice: it lasts as long as the sound would have.
        if (voice.Loop) return false;
        double length = voice.Clip?.LengthSeconds ?? voice.Source?.LengthSeconds ?? 0;
        return _clock.Elapsed.TotalSeconds - voice.StartedAt >= length;
    }

    public void Dispose()
    {
        StopAll();
        if (_device != 0)
        {
            SDL_CloseAudioDevice(_device);
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        }
    }

    private sealed class Voice(AudioClipData? clip, IAudioSampleSource? source, bool loop, double startedAt) : IDisposable
    {
        public readonly AudioClipData? Clip = clip;
        public readonly IAudioSampleSource? Source = source;
        public readonly bool Loop = loop;
        public readonly double StartedAt = startedAt;
        public SDL_AudioStream* Stream;
        public int BytesPerSecond = 1;
        public bool SourceEnded;
        // Guards against spinning on a source that gives nothing even after a rewind.
        public bool RewoundEmpty;

        public void Dispose()
        {
            if (Stream != null) SDL_DestroyAudioStream(Stream);
            Stream = null;
            Source?.Dispose();
        }
    }
}
