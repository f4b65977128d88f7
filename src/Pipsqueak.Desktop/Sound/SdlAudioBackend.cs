using Pipsqueak.Desktop.Platform.Audio;
using Pipsqueak.Engine;

namespace Pipsqueak.Desktop.Sound;

/// <summary>
/// The engine's sound voices played through SDL audio streams. Clips are decoded on first use and
/// kept, their samples outside the managed heap; long ones (music) are streamed from the file instead, a second ahead. A clip that cannot
/// be found or decoded is logged once and stays silent; the engine's own timing of voices is
/// unaffected, so play goes on exactly as with sound.
/// </summary>
public sealed class SdlAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Clips longer than this are streamed rather than decoded whole.</summary>
    public const float StreamLongerThanSeconds = 20f;

    private readonly SdlAudio _audio;
    private readonly string _assetsFolder;
    private readonly Action<string> _log;
    private readonly Dictionary<string, AudioClipData?> _clips = new();
    private readonly Dictionary<int, int> _voices = new();
    private readonly List<int> _done = new();

    public SdlAudioBackend(SdlAudio audio, string assetsFolder, Action<string> log)
    {
        _audio = audio;
        _assetsFolder = assetsFolder;
        _log = log;
    }

    public SdlAudio Device => _audio;

    public int PlayingVoices => _voices.Count;

    public void Start(int voice, AudioClip clip, float gain, bool loop)
    {
        Stop(voice);
        if (clip.AssetPath is not { } relative) return;
        var path = Path.Combine(_assetsFolder, relative);
        int id;
        if (clip.Length > StreamLongerThanSeconds && IsOgg(path))
        {
            try
            {
                id = _audio.PlayStream(OggReader.OpenStream(path, _log), gain, loop);
            }
            catch (Exception e)
            {
                LogOnce(path, $"sound could not be streamed: {relative}: {e.Message}");
                return;
            }
        }
        else
        {
            if (Load(path, relative) is not { } data) return;
            id = _audio.Play(data, gain, loop);
        }
        _voices[voice] = id;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var id)) _audio.Stop(id);
    }

    public void SetGain(int voice, float gain)
    {
        if (_voices.TryGetValue(voice, out var id)) _audio.SetGain(id, gain);
    }

    /// <summary>Decodes a clip ahead of its first play (start-up warm-up).</summary>
    public void Preload(string relative) => Load(Path.Combine(_assetsFolder, relative), relative);

    /// <summary>Feeds streams and forgets voices that finished. Call once a frame.</summary>
    public void Update()
    {
        _audio.Update();
        if (_voices.Count == 0) return;
        _done.Clear();
        foreach (var (voice, id) in _voices)
            if (!_audio.IsPlaying(id)) _done.Add(voice);
        foreach (var voice in _done) _voices.Remove(voice);
    }

    private AudioClipData? Load(string path, string relative)
    {
        if (_clips.TryGetValue(path, out var known)) return known;
        AudioClipData? data = null;
        try
        {
            data = AudioFiles.Load(path, _log);
        }
        catch (Exception e)
        {
            _log($"sound could not be loaded: {relative}: {e.Message}");
        }
        _clips[path] = data;
        return data;
    }

    private readonly HashSet<string> _logged = new();

    private void LogOnce(string key, string line)
    {
        if (_logged.Add(key)) _log(line);
    }

    private static bool IsOgg(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            Span<byte> magic = stackalloc byte[4];
            return file.ReadAtLeast(magic, 4, throwOnEndOfStream: false) == 4 && magic.SequenceEqual("OggS"u8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        _audio.StopAll();
        // Nothing plays them now: their samples go back (they are not on the managed heap).
        foreach (var clip in _clips.Values) clip?.Dispose();
        _clips.Clear();
    }
}
