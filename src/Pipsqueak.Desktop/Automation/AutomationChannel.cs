using System.Buffers;
using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Pipsqueak.Engine;

namespace Pipsqueak.Desktop.Automation;

/// <summary>What the channel may look at; apart from the test-only "finger" request it never changes anything.</summary>
public interface IAutomationTarget
{
    World World { get; }
    (int Width, int Height) WindowPixels { get; }
    bool IsMinimized { get; }
    /// <summary>Textures alive now, so a test can see that they are released.</summary>
    int TextureCount { get; }
    /// <summary>The rasterised pictures held now by kind, the parsed pictures among them.</summary>
    IReadOnlyCollection<Rendering.HeldImages> HeldImages();
    /// <summary>The largest pictures held, as "key WxH".</summary>
    IReadOnlyList<string> LargestImages(int count);
    /// <summary>Frames presented and what drawing them cost.</summary>
    Hosting.FrameStats Stats { get; }
    ScreenRect? ScreenRectOf(SceneObject obj);
    /// <summary>Writes the next drawn frame to a file; the callback gets null or the reason it failed.</summary>
    void RequestScreenshot(string path, Action<string?> done);

    /// <summary>The test's stand-in for the system's file chooser: the next choice returns these paths.</summary>
    bool ChooseFilesNext(IReadOnlyList<string> paths);

    /// <summary>Puts a touchscreen finger event (window pixels) into the window's event queue.</summary>
    bool PushFinger(string phase, ulong fingerId, float x, float y);
}

/// <summary>
/// A test's view into the running game: one JSON request per line on standard input, one JSON
/// answer per line on standard output. Requests: "objects" (active objects with name, tag, path,
/// components, screen rectangle, text, the alpha of what draws them and whether a button or a
/// balloon would take a press now; with a "path", only that
/// object and those under it), "scene" (the loaded
/// scene), "log" (lines since the last "log"), "window" (sizes), "frames" (frames presented or
/// unchanged, average drawing costs and the longest frame since the last "frames"), "mixer" (the mixer's volume
/// parameters in decibels), "gc" (collections by generation, pauses over 2 ms seen so far, the
/// longest pause, the bytes allocated and how many of them went on answering requests), "memory"
/// (where the native memory goes: pictures held by kind, Skia's caches, the C allocator's heaps and
/// arenas, the kernel's resident counts, the managed heap), "screenshot" with a "path". One request acts, for tests only: "finger" with the
/// "path" "PHASE ID X Y" (down, move or up; a finger number; window pixels, outside the window
/// allowed) pushes a real SDL touchscreen event into the window's queue as a touchscreen would,
/// since a virtual X server has none; like every request it exists only with --automation. A request is
/// {"request": "objects", "id": 7} or the bare words ("screenshot /tmp/a.png"); the answer
/// repeats the id.
/// One request changes something, and only for a test: "choose-files" with "paths" (a JSON
/// array, or the same array written out as the "path") makes the next use of the file chooser return those paths instead of showing the
/// system's dialog, which no test can drive on a virtual screen. The channel exists only with
/// --automation, so without it nothing can be handed in this way.
/// Requests are read on a worker thread and answered on the main thread between frames, each
/// answer written straight into one reused buffer and from there to the pipe, so a test asking
/// every frame adds next to no garbage to the game it measures.
/// </summary>
public sealed class AutomationChannel : IDisposable
{
    private static readonly string[] MixerParameters = ["MasterVolume", "MusicVolume", "EffectsVolume"];
    private readonly ConcurrentQueue<string> _requests = new();
    private readonly ConcurrentQueue<LogLine> _logLines = new();
    private readonly Stream _output;
    private readonly Lock _writeLock = new();
    private readonly GcWatch _gc = new();
    private readonly ArrayBufferWriter<byte> _buffer = new(64 * 1024);
    private readonly Utf8JsonWriter _json;
    private readonly Dictionary<Type, string> _typeNames = new();
    private byte[] _requestBytes = new byte[256];
    private char[] _path = new char[256];
    private volatile bool _inputEnded;
    private long _received;
    private long _answeringBytes;

    public AutomationChannel(TextReader input, Stream output, Log log)
    {
        _output = output;
        _json = new Utf8JsonWriter(_buffer, new JsonWriterOptions { SkipValidation = true });
        log.AddSink(_logLines.Enqueue);
        var reader = new Thread(() =>
        {
            try
            {
                string? line;
                while ((line = input.ReadLine()) != null)
                {
                    if (string.IsNullOrWhiteSpace(line)) continue;
                    _requests.Enqueue(line);
                    Interlocked.Increment(ref _received);
                    RequestArrived?.Invoke();
                }
            }
            catch (IOException)
            {
            }
            _inputEnded = true;
            RequestArrived?.Invoke();
        })
        { IsBackground = true, Name = "automation input" };
        reader.Start();
    }

    /// <summary>Requests read so far; a test asking counts as someone playing, so the game keeps its full pace.</summary>
    public long RequestsReceived => Interlocked.Read(ref _received);

    /// <summary>Raised on the reader thread when a request is queued, so a sleeping loop can be woken.</summary>
    public event Action? RequestArrived;

    /// <summary>The other end closed the input and every request has been answered.</summary>
    public bool InputEnded => _inputEnded && _requests.IsEmpty;

    public void Process(IAutomationTarget target)
    {
        _gc.Look();
        if (_requests.IsEmpty) return;
        // What answering costs in garbage is the test's, not the game's: counted apart.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Answer(target);
        _answeringBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private void Answer(IAutomationTarget target)
    {
        while (_requests.TryDequeue(out var line))
        {
            lock (_writeLock)
            {
                try
                {
                    var request = Parse(line);
                    if (request.Name == "screenshot")
                    {
                        Screenshot(target, request);
                        continue;
                    }
                    Begin(request);
                    Answer(target, request, line);
                    End();
                }
                catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
                {
                    _buffer.ResetWrittenCount();
                    _json.Reset(_buffer);
                    _json.WriteStartObject();
                    _json.WriteBoolean("ok", false);
                    _json.WriteString("error", $"bad request: {e.Message}");
                    End();
                }
            }
        }
    }

    private void Answer(IAutomationTarget target, in Request request, string line)
    {
        var world = target.World;
        var json = _json;
        switch (request.Name)
        {
            case "finger":
                var (phase, finger, x, y) = ParseFinger(request.Path);
                json.WriteBoolean("ok", target.PushFinger(phase, finger, x, y));
                break;
            case "choose-files":
                // The paths as a JSON array, in "paths" or written out in "path".
                var node = JsonNode.Parse(line) as JsonObject;
                var list = node?["paths"] ?? (request.Path is { } text ? JsonNode.Parse(text) : null);
                var paths = (list as JsonArray)?.Select(p => p!.GetValue<string>()).ToList()
                    ?? throw new FormatException("choose-files needs \"paths\", a JSON array");
                json.WriteBoolean("ok", target.ChooseFilesNext(paths));
                break;
            case "objects":
                json.WriteBoolean("ok", true);
                json.WriteStartArray("objects");
                Objects(target, request.Path);
                json.WriteEndArray();
                break;
            case "scene":
                var scene = world.Scenes.ActiveScene;
                json.WriteBoolean("ok", true);
                json.WriteNumber("index", scene.BuildIndex);
                json.WriteString("name", scene.Name);
                json.WriteNumber("frame", world.Time.FrameCount);
                json.WriteNumber("time", world.Time.Time);
                break;
            case "log":
                json.WriteBoolean("ok", true);
                json.WriteStartArray("lines");
                while (_logLines.TryDequeue(out var l))
                {
                    if (l.Kind == LogKind.Error) json.WriteStringValue(l.ToString());
                    else json.WriteStringValue(l.Text);
                }
                json.WriteEndArray();
                break;
            case "window":
                var (w, h) = target.WindowPixels;
                json.WriteBoolean("ok", true);
                json.WriteNumber("width", w);
                json.WriteNumber("height", h);
                json.WritePropertyName("viewport");
                Rect(world.Graphics.Viewport);
                json.WriteBoolean("minimized", target.IsMinimized);
                json.WriteBoolean("focused", world.HasFocus);
                json.WriteNumber("textures", target.TextureCount);
                break;
            case "frames":
                var stats = target.Stats;
                var averages = stats.TakeAverages();
                json.WriteBoolean("ok", true);
                json.WriteNumber("presented", stats.Presented);
                json.WriteNumber("unchanged", stats.Unchanged);
                json.WriteNumber("frames", averages.Frames);
                Milliseconds("draw_cpu_ms", averages.DrawCpuMs);
                Milliseconds("draw_wall_ms", averages.DrawWallMs);
                Milliseconds("frame_wall_ms", averages.FrameWallMs);
                Milliseconds("worst_frame_wall_ms", averages.WorstFrameWallMs);
                json.WriteNumber("allocated_bytes_per_frame", Math.Round(averages.AllocatedBytes));
                break;
            case "gc":
                json.WriteBoolean("ok", true);
                json.WriteStartArray("collections");
                for (int generation = 0; generation <= 2; generation++) json.WriteNumberValue(GC.CollectionCount(generation));
                json.WriteEndArray();
                json.WriteNumber("pauses_over_2ms", _gc.PausesOverNoticeable);
                json.WriteNumber("longest_pause_ms", Math.Round(_gc.LongestPauseMs, 3));
                json.WriteNumber("total_pause_ms", Math.Round(GC.GetTotalPauseDuration().TotalMilliseconds, 3));
                json.WriteNumber("heap_mb", Math.Round(GC.GetTotalMemory(false) / 1048576.0, 1));
                json.WriteNumber("allocated_mb", Math.Round(GC.GetTotalAllocatedBytes() / 1048576.0, 3));
                json.WriteNumber("answering_allocated_mb", Math.Round(_answeringBytes / 1048576.0, 3));
                break;
            case "memory":
                json.WriteBoolean("ok", true);
                MemoryReport.Write(json, target.HeldImages(), target.LargestImages(8));
                break;
            case "mixer":
                json.WriteBoolean("ok", true);
                foreach (var parameter in MixerParameters)
                    if (world.Audio.Mixer.GetFloat(parameter, out var decibels)) json.WriteNumber(parameter, decibels);
                break;
            default:
                json.WriteBoolean("ok", false);
                json.WriteString("error", $"unknown request \"{request.Name}\"");
                break;
        }
    }

    private void Screenshot(IAutomationTarget target, Request request)
    {
        if (string.IsNullOrWhiteSpace(request.Path))
        {
            Begin(request);
            _json.WriteBoolean("ok", false);
            _json.WriteString("error", "screenshot needs a path");
            End();
            return;
        }
        var full = Path.GetFullPath(request.Path);
        target.RequestScreenshot(full, failure =>
        {
            lock (_writeLock)
            {
                Begin(request);
                _json.WriteBoolean("ok", failure == null);
                if (failure == null) _json.WriteString("path", full);
                else _json.WriteString("error", failure);
                End();
            }
        });
    }

    private void Begin(in Request request)
    {
        _buffer.ResetWrittenCount();
        _json.Reset(_buffer);
        _json.WriteStartObject();
        _json.WriteString("request", request.Name);
        switch (request.Id)
        {
            case long number:
                _json.WriteNumber("id", number);
                break;
            case double number:
                _json.WriteNumber("id", number);
                break;
            case string text:
                _json.WriteString("id", text);
                break;
            case bool flag:
                _json.WriteBoolean("id", flag);
                break;
        }
    }

    // The answer, one line, straight from the buffer to the pipe.
    private void End()
    {
        _json.WriteEndObject();
        _json.Flush();
        _buffer.GetSpan(1)[0] = (byte)'\n';
        _buffer.Advance(1);
        try
        {
            _output.Write(_buffer.WrittenSpan);
            _output.Flush();
        }
        catch (IOException)
        {
            // The test went away; its input ending closes the game.
        }
    }

    /// <param name="under">Only this object and those under it (a path), so a quick look stays cheap for the game.</param>
    private void Objects(IAutomationTarget target, string? under)
    {
        var scenes = target.World.Scenes;
        AddRoots(scenes.PersistentScene.RootObjects, target, under);
        AddRoots(scenes.ActiveScene.RootObjects, target, under);
    }

    private void AddRoots(IReadOnlyList<SceneObject> roots, IAutomationTarget target, string? under)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (under == null)
            {
                AddActive(root, target, SetPath(root.Name));
            }
            else if (Find(root, under) is { } start && start.ActiveInHierarchy)
            {
                AddActive(start, target, SetPath(start.Path));
            }
        }
    }

    private static SceneObject? Find(SceneObject root, string path)
    {
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path.AsSpan() : path.AsSpan(0, slash);
        if (!first.SequenceEqual(root.Name)) return null;
        return slash < 0 ? root : root.FindChild(path[(slash + 1)..]);
    }

    // The path of the object being written is kept in one buffer: a parent's path, then the name.
    private int SetPath(string path)
    {
        EnsurePath(path.Length);
        path.CopyTo(_path);
        return path.Length;
    }

    private int AppendName(int parentLength, string name)
    {
        int length = parentLength + 1 + name.Length;
        EnsurePath(length);
        _path[parentLength] = '/';
        name.CopyTo(_path.AsSpan(parentLength + 1));
        return length;
    }

    private void EnsurePath(int length)
    {
        if (_path.Length < length) Array.Resize(ref _path, Math.Max(length, _path.Length * 2));
    }

    /// <param name="pathLength">How much of the path buffer is this object's own path.</param>
    private void AddActive(SceneObject obj, IAutomationTarget target, int pathLength)
    {
        if (!obj.ActiveInHierarchy) return;
        var json = _json;
        json.WriteStartObject();
        json.WriteString("name", obj.Name);
        json.WriteString("tag", obj.Tag);
        json.WriteString("path", _path.AsSpan(0, pathLength));
        json.WriteStartArray("components");
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++) json.WriteStringValue(TypeName(components[i]));
        json.WriteEndArray();
        if (target.ScreenRectOf(obj) is { } rect)
        {
            json.WritePropertyName("rect");
            Rect(rect);
        }
        if (obj.GetComponent<TextLabel>() is { } label) json.WriteString("text", label.Text);
        // A faded-out picture still has its rectangle; the alpha tells a test whether a child sees it.
        if (obj.GetComponent<Renderer>() is { Enabled: true } renderer and not ParticleEffect) json.WriteNumber("alpha", Math.Round(renderer.Color.A, 3));
        // A button that has only just come on screen takes no press yet; a test taps once it would.
        if (obj.GetComponent<Button>() is { } button) json.WriteBoolean("pressable", button.IsPressable);
        // Likewise a balloon, while it rises and for a moment after each tap.
        else if (obj.GetComponent<Pipsqueak.Game.MiniGames.Balloon>() is { } balloon) json.WriteBoolean("pressable", balloon.TakesTaps);
        json.WriteEndObject();
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveInHierarchy) AddActive(child, target, AppendName(pathLength, child.Name));
        }
    }

    private string TypeName(Component component)
    {
        var type = component.GetType();
        if (!_typeNames.TryGetValue(type, out var name)) _typeNames[type] = name = type.Name;
        return name;
    }

    // Thread CPU time is not known everywhere; JSON has no NaN.
    private void Milliseconds(string name, double ms)
    {
        if (double.IsFinite(ms)) _json.WriteNumber(name, Math.Round(ms, 4));
        else _json.WriteNull(name);
    }

    private void Rect(ScreenRect r)
    {
        _json.WriteStartObject();
        _json.WriteNumber("x", Math.Round(r.X, 2));
        _json.WriteNumber("y", Math.Round(r.Y, 2));
        _json.WriteNumber("w", Math.Round(r.Width, 2));
        _json.WriteNumber("h", Math.Round(r.Height, 2));
        _json.WriteEndObject();
    }

    private readonly record struct Request(string Name, string? Path, object? Id);

    private Request Parse(string line)
    {
        line = line.Trim();
        if (line.StartsWith('{')) return ParseObject(line);
        if (line.StartsWith('"')) line = JsonSerializer.Deserialize(line, AutomationJson.Default.String) ?? "";
        var space = line.IndexOf(' ');
        return space < 0
            ? new Request(line.ToLowerInvariant(), null, null)
            : new Request(line[..space].ToLowerInvariant(), line[(space + 1)..].Trim(), null);
    }

    // {"request": "objects", "id": 7, "path": "..."}, read without building a tree of it.
    private Request ParseObject(string line)
    {
        int most = Encoding.UTF8.GetMaxByteCount(line.Length);
        if (_requestBytes.Length < most) _requestBytes = new byte[Math.Max(most, _requestBytes.Length * 2)];
        int length = Encoding.UTF8.GetBytes(line, _requestBytes);
        var reader = new Utf8JsonReader(_requestBytes.AsSpan(0, length));
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new FormatException("not a JSON object");
        string? name = null, path = null;
        object? id = null;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (reader.ValueTextEquals("request"u8))
            {
                reader.Read();
                name = reader.GetString();
            }
            else if (reader.ValueTextEquals("path"u8))
            {
                reader.Read();
                path = reader.GetString();
            }
            else if (reader.ValueTextEquals("id"u8))
            {
                reader.Read();
                id = reader.TokenType switch
                {
                    JsonTokenType.Number => reader.TryGetInt64(out var whole) ? whole : reader.GetDouble(),
                    JsonTokenType.String => reader.GetString(),
                    JsonTokenType.True => true,
                    JsonTokenType.False => false,
                    JsonTokenType.Null => null,
                    _ => throw new FormatException("\"id\" must be a number or a string"),
                };
            }
            else
            {
                reader.Read();
                reader.Skip();
            }
        }
        if (name == null) throw new FormatException("no \"request\"");
        return new Request(name.Trim().ToLowerInvariant(), path, id);
    }

    public void Dispose()
    {
        lock (_writeLock) _json.Dispose();
    }

    private static (string Phase, ulong Finger, float X, float Y) ParseFinger(string? path)
    {
        var parts = (path ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        if (parts.Length != 4 || !ulong.TryParse(parts[1], culture, out var finger)
            || !float.TryParse(parts[2], culture, out var x) || !float.TryParse(parts[3], culture, out var y)
            || !float.IsFinite(x) || !float.IsFinite(y))
        {
            throw new FormatException("finger needs \"PHASE ID X Y\"");
        }

        return (parts[0], finger, x, y);
    }
}
