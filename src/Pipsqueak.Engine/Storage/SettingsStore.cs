using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Pipsqueak.Engine;

/// <summary>
/// Integer and float values by string key, kept in one file in the data folder. Absent keys read 0.
/// <see cref="Save"/> writes atomically (temporary file, flush to disk, rename), so a crash never
/// leaves a broken file. A file that cannot be read is set aside under a new name (never deleted),
/// an error line is logged, and the store starts empty. A data folder that cannot be written only
/// costs a log line: the values stay in memory and play goes on.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    /// <summary>Real settings are a few hundred bytes; anything this large is not ours.</summary>
    public const long MaxFileBytes = 1 << 20;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Log _log;
    private bool _saveFailedLogged;

    public SettingsStore(string path, Log log)
    {
        FilePath = path;
        _log = log;
        Load();
    }

    public string FilePath { get; }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key);

    public int GetInt(string key) => _ints.TryGetValue(key, out var v) ? v : _floats.TryGetValue(key, out var f) ? (int)f : 0;

    public float GetFloat(string key) => _floats.TryGetValue(key, out var v) ? v : _ints.TryGetValue(key, out var i) ? i : 0f;

    public void SetInt(string key, int value)
    {
        _floats.Remove(key);
        _ints[key] = value;
    }

    public void SetFloat(string key, float value)
    {
        _ints.Remove(key);
        _floats[key] = value;
    }

    public void DeleteKey(string key)
    {
        _ints.Remove(key);
        _floats.Remove(key);
    }

    /// <summary>Writes every value to disk; returns false (and logs once) when the disk refuses.</summary>
    public bool Save()
    {
        var dir = System.IO.Path.GetDirectoryName(FilePath)!;
        // A name nobody can guess, made new: whatever stands under an expected name (a link to
        // somewhere else, above all) is never written through.
        var temp = System.IO.Path.Combine(dir, $"{TempPrefix}{Guid.NewGuid():N}{TempSuffix}");
        var made = false;
        try
        {
            Directory.CreateDirectory(dir);
            var bytes = Serialize();
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                made = true;
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            _saveFailedLogged = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (made)
            {
                TryDelete(temp);
            }
            if (!_saveFailedLogged)
            {
                _saveFailedLogged = true;
                _log.Error($"Settings could not be saved to {FilePath}: {e.Message}");
            }
            return false;
        }
    }

    private static string TempPrefix => "." + FileName + ".";

    private const string TempSuffix = ".tmp";

    /// <summary>Temporary files a crash left behind (or anything planted under such a name).</summary>
    private void DeleteLeftoverTemps()
    {
        try
        {
            var dir = System.IO.Path.GetDirectoryName(FilePath)!;
            if (!Directory.Exists(dir))
            {
                return;
            }
            foreach (var leftover in Directory.EnumerateFileSystemEntries(dir, TempPrefix + "*" + TempSuffix))
            {
                // A link is removed itself, never what it points to.
                TryDelete(leftover);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers only cost room; the next save uses a new name anyway.
        }
    }

    private byte[] Serialize()
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartObject("int");
            foreach (var (k, v) in _ints.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                json.WriteNumber(k, v);
            }
            json.WriteEndObject();
            json.WriteStartObject("float");
            foreach (var (k, v) in _floats.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                json.WriteNumber(k, float.IsFinite(v) ? v : 0f);
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Load()
    {
        DeleteLeftoverTemps();
        string? problem;
        try
        {
            if (RegularFile.ReadAllBytes(FilePath, MaxFileBytes) is not { } bytes)
            {
                return;
            }
            problem = Parse(bytes);
        }
        catch (FileTooLargeException)
        {
            problem = $"it is over {MaxFileBytes} bytes, far more than settings ever take";
        }
        catch (Exception e)
        {
            // Whatever else stops the reading (a pipe or device under the name, text that is not
            // UTF-8, a disk error) costs the file, never the start.
            problem = e.Message;
        }
        if (problem is null)
        {
            return;
        }
        _ints.Clear();
        _floats.Clear();
        var aside = FilePath + ".broken-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        try
        {
            // A folder under the name is set aside like a file (both are only renamed).
            if (Directory.Exists(FilePath))
            {
                Directory.Move(FilePath, aside);
            }
            else
            {
                File.Move(FilePath, aside);
            }
            _log.Error($"Settings file {FilePath} is broken ({problem}); kept as {aside}, starting with default settings.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Settings file {FilePath} is broken ({problem}) and could not be set aside ({e.Message}); starting with default settings.");
        }
    }

    /// <summary>Fills the store from the file's bytes; returns what is wrong with them, or null.</summary>
    private string? Parse(ReadOnlyMemory<byte> bytes)
    {
        // An editor may have put a byte order mark in front; the text after it is what counts.
        if (bytes.Span.StartsWith(Encoding.UTF8.Preamble))
        {
            bytes = bytes[Encoding.UTF8.Preamble.Length..];
        }
        if (bytes.Length == 0)
        {
            return "it is empty";
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return "it is not a settings object";
            }
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    continue;
                }
                foreach (var entry in section.Value.EnumerateObject())
                {
                    if (entry.Value.ValueKind != JsonValueKind.Number)
                    {
                        continue;
                    }
                    if (section.Name == "int" && entry.Value.TryGetInt32(out var i))
                    {
                        _ints[entry.Name] = i;
                    }
                    else if (section.Name == "float" && entry.Value.TryGetSingle(out var f) && float.IsFinite(f))
                    {
                        _floats[entry.Name] = f;
                    }
                }
            }
            return null;
        }
        catch (JsonException e)
        {
            return "not valid: " + e.Message.Split('.')[0];
        }
        catch (Exception e) when (e is DecoderFallbackException or InvalidOperationException)
        {
            // Names and strings are decoded only when asked for: bytes that are not UTF-8 show here.
            return "not text";
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the real file is untouched.
        }
    }
}
