using System.Text.Json;
using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;

namespace Pipsqueak.Game.Characters;

/// <summary>
/// Every sound the game ships, read from Assets/Sounds/manifest.json, so that every scene builds its
/// clips the same way (same names, same lengths). Lengths come from the manifest because the engine
/// never decodes a file to learn how long it is, and the playlist and the tests rely on them.
/// Voice lines come in every language the game speaks; scenes are built with the English lines and
/// the voice players ask <see cref="InLanguage"/> for the same line in the child's language each time
/// they speak, so a language chosen at run time counts from the next line.
/// </summary>
public sealed class SoundLibrary
{
    public const string ManifestPath = "Sounds/manifest.json";

    private readonly Dictionary<string, AudioClip> _byFile = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Language, string Character, string Line), List<(int Number, AudioClip Clip)>> _voices = new();
    private readonly Dictionary<AudioClip, VoiceLine> _lineOf = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, Dictionary<VoiceLine, AudioClip>> _spoken = new(StringComparer.Ordinal);
    private readonly List<AudioClip> _music = new();
    private readonly string _assetsFolder;
    private readonly Log? _log;

    private SoundLibrary(string assetsFolder, Log? log)
    {
        _assetsFolder = assetsFolder;
        _log = log;
    }

    /// <summary>The language every voice line exists in, and what a missing line is said in.</summary>
    public const string FallbackLanguage = "en";

    /// <summary>Every clip, by its file relative to Sounds/ ("Level/click.ogg").</summary>
    public IReadOnlyDictionary<string, AudioClip> Clips => _byFile;

    /// <summary>The background tunes in the order of their numbers.</summary>
    public IReadOnlyList<AudioClip> Music => _music;

    /// <summary>
    /// The library of the world's assets folder (next to the game assembly when the world names
    /// none). Scenes ask for it several times each time they are built; the files never change
    /// while the game runs, so each run reads the manifest once.
    /// </summary>
    public static SoundLibrary For(World world)
    {
        var session = GameSession.Of(world);
        if (session.Sounds is { } known)
        {
            return known;
        }
        var folder = string.IsNullOrEmpty(world.App.AssetsFolder)
            ? Path.Combine(AppContext.BaseDirectory, "Assets")
            : world.App.AssetsFolder;
        return session.Sounds = Load(folder, world.Log);
    }

    /// <summary>Reads the manifest; a missing or broken one gives an empty library and one log line.</summary>
    public static SoundLibrary Load(string assetsFolder, Log? log)
    {
        var library = new SoundLibrary(assetsFolder, log);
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

    /// <summary>A character's English lines of one kind ("yes", "wrong", "waiting", "winning", "hi") in number order.</summary>
    public List<AudioClip> Voices(string character, string line) => Voices(character, line, FallbackLanguage);

    /// <summary>A character's lines of one kind in one language, in number order (empty when the manifest has none).</summary>
    public List<AudioClip> Voices(string character, string line, string language)
    {
        if (!_voices.TryGetValue((language, character, line), out var found))
        {
            return new List<AudioClip>();
        }
        return found.OrderBy(v => v.Number).Select(v => v.Clip).ToList();
    }

    /// <summary>The languages the manifest has voice lines in.</summary>
    public IReadOnlyCollection<string> VoiceLanguages => _voices.Keys.Select(k => k.Language).ToHashSet(StringComparer.Ordinal);

    /// <summary>
    /// The same voice line as <paramref name="clip"/> (the same character, kind and number) in
    /// <paramref name="language"/>. Lines the language lacks, in the manifest or on disk, are said in
    /// English; the first time a language lacks any, one log line says so. Clips that are not voice
    /// lines of this library come back as they are.
    /// </summary>
    public AudioClip InLanguage(AudioClip clip, string language)
    {
        if (!_lineOf.TryGetValue(clip, out var line))
        {
            return clip;
        }
        if (Spoken(language).TryGetValue(line, out var found) || Spoken(FallbackLanguage).TryGetValue(line, out found))
        {
            return found;
        }
        return clip;
    }

    // A language's lines whose files are really there, looked up once per language: a folder left
    // out of an install must not cost a failed open (and a silent child) on every line.
    private Dictionary<VoiceLine, AudioClip> Spoken(string language)
    {
        if (_spoken.TryGetValue(language, out var lines))
        {
            return lines;
        }
        lines = new Dictionary<VoiceLine, AudioClip>();
        var missing = 0;
        foreach (var (key, list) in _voices)
        {
            if (key.Language != language)
            {
                continue;
            }
            foreach (var (number, clip) in list)
            {
                if (File.Exists(Path.Combine(_assetsFolder, clip.AssetPath!)))
                {
                    lines[new VoiceLine(key.Character, key.Line, number)] = clip;
                }
                else
                {
                    missing++;
                }
            }
        }
        var english = _voices.Where(v => v.Key.Language == FallbackLanguage).Sum(v => v.Value.Count);
        var lacking = language == FallbackLanguage ? missing : Math.Max(missing, english - lines.Count);
        if (lines.Count == 0 && language != FallbackLanguage)
        {
            _log?.Error($"No voice files for language \"{language}\"; the characters speak English.");
        }
        else if (lacking > 0)
        {
            _log?.Error($"{lacking} voice lines for language \"{language}\" are missing; those are spoken in English.");
        }
        _spoken[language] = lines;
        return lines;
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
            var language = entry.TryGetProperty("language", out var l) && l.GetString() is { Length: > 0 } code ? code : FallbackLanguage;
            if (!_voices.TryGetValue((language, who, what), out var list))
            {
                _voices[(language, who, what)] = list = new List<(int, AudioClip)>();
            }
            list.Add((number, clip));
            _lineOf[clip] = new VoiceLine(who, what, number);
        }
    }
}

/// <summary>One moment a character speaks: the same in every language.</summary>
internal readonly record struct VoiceLine(string Character, string Line, int Number);
