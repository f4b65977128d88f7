using System.Text.Json;
using Pipsqueak.Engine;

namespace Pipsqueak.Game.Characters;

/// <summary>
/// Every sound the game ships, read from Assets/Sounds/manifest.json, so that every scene builds its
/// clips the same way (same names, same lengths). Lengths come from the manifest because the engine
/// never decodes a file to learn how long it is, and the playlist and the tests rely on them.
/// </summary>
public sealed class SoundLibrary
{
    public const string ManifestPath = "Sounds/manifest.json";

    private readonly Dictionary<string, AudioClip> _byFile = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Character, string Line), List<(int Number, AudioClip Clip)>> _voices = new();
    private readonly List<AudioClip> _music = new();
    private readonly Log? _log;

    private SoundLibrary(Log? log) => _log = log;

    /// <summary>Every clip, by its file relative to Sounds/ ("Level/click.ogg").</summary>
    public IReadOnlyDictionary<string, AudioClip> Clips => _byFile;

    /// <summary>The background tunes in the order of their numbers.</summary>
    public IReadOnlyList<AudioClip> Music => _music;

    // Scenes ask for the library several times each time they are built; the files never change
    // while the game runs, so each world reads the manifest once.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<World, SoundLibrary> PerWorld = new();

    /// <summary>The library of the world's assets folder (next to the game assembly when the world names none).</summary>
    public static SoundLibrary For(World world) => PerWorld.GetValue(world, static w =>
    {
        var folder = string.IsNullOrEmpty(w.App.AssetsFolder)
            ? Path.Combine(AppContext.BaseDirectory, "Assets")
            : w.App.AssetsFolder;
        return Load(folder, w.Log);
    });

    /// <summary>Reads the manifest; a missing or broken one gives an empty library and one log line.</summary>
    public static SoundLibrary Load(string assetsFolder, Log? log)
    {
        var library = new SoundLibrary(log);
        var path = Path.Combine(assetsFolder, ManifestPath);
        try
        {
            using var stream = File.OpenRead(path);
            using var doc = JsonDocument.Parse(stream);
            foreach (var entry in doc.RootElement.GetProperty("files").EnumerateArray())
            {
                library.Add(entry);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException
                                      or KeyNotFoundException or InvalidOperationException)
        {
            log?.Error($"Sound manifest {path} could not be read ({e.Message}); the game stays silent.");
        }
        library._music.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return library;
    }

    /// <summary>A clip by its file relative to Sounds/, or null (with a log line) when the game ships no such sound.</summary>
    public AudioClip? Clip(string file)
    {
        if (_byFile.TryGetValue(file, out var clip))
        {
            return clip;
        }
        _log?.Error($"No sound \"{file}\" in the sound manifest.");
        return null;
    }

    /// <summary>A character's lines of one kind ("yes", "wrong", "waiting", "winning", "hi") in number order.</summary>
    public List<AudioClip> Voices(string character, string line)
    {
        if (!_voices.TryGetValue((character, line), out var found))
        {
            return new List<AudioClip>();
        }
        return found.OrderBy(v => v.Number).Select(v => v.Clip).ToList();
    }

    private void Add(JsonElement entry)
    {
        var file = entry.GetProperty("file").GetString();
        if (string.IsNullOrEmpty(file) || !entry.TryGetProperty("seconds", out var secondsElement)
            || !secondsElement.TryGetDouble(out var seconds) || seconds < 0 || double.IsNaN(seconds))
        {
            _log?.Error($"Sound manifest entry without a file or a length skipped: {entry}");
            return;
        }
        var name = Path.ChangeExtension(file, null);
        var clip = new AudioClip(name, (float)seconds, "Sounds/" + file);
        _byFile[file] = clip;
        var kind = entry.TryGetProperty("kind", out var k) ? k.GetString() : null;
        if (kind == "music")
        {
            _music.Add(clip);
        }
        else if (kind == "voice"
                 && entry.TryGetProperty("character", out var character) && character.GetString() is { } who
                 && entry.TryGetProperty("line", out var line) && line.GetString() is { } what)
        {
            var number = entry.TryGetProperty("number", out var n) && n.TryGetInt32(out var v) ? v : 0;
            if (!_voices.TryGetValue((who, what), out var list))
            {
                _voices[(who, what)] = list = new List<(int, AudioClip)>();
            }
            list.Add((number, clip));
        }
    }
}
