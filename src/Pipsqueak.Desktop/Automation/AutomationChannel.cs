using System.Collections.Concurrent;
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
/// Requests are read on a worker thread and answered on the main thread between frames.
/// </summary>
public sealed class AutomationChannel
{
    private static readonly string[] MixerParameters = ["MasterVolume", "MusicVolume", "EffectsVolume"];
    private readonly ConcurrentQueue<string> _requests = new();
    private readonly ConcurrentQueue<LogLine> _logLines = new();
    private readonly TextWriter _output;
    private readonly Lock _writeLock = new();
    private readonly GcWatch _gc = new();
    private volatile bool _inputEnded;
    private long _received;
    private long _answeringBytes;

    public AutomationChannel(TextReader input, TextWriter output, Log log)
    {
        _output = output;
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
            JsonObject answer;
            try
            {
                var (request, path, id) = Parse(line);
                answer = new JsonObject { ["request"] = request };
                if (id != null) answer["id"] = id;
                if (request == "finger")
                {
                    var (phase, finger, x, y) = ParseFinger(path);
                    answer["ok"] = target.PushFinger(phase, finger, x, y);
                    Write(answer);
                    continue;
                }
                if (request == "screenshot")
                {
                    Screenshot(target, path, answer);
                    continue;
                }
                if (request == "choose-files")
                {
                    // The paths as a JSON array, in "paths" or written out in "path".
                    var node = JsonNode.Parse(line) as JsonObject;
                    var list = node?["paths"] ?? (path is { } text ? JsonNode.Parse(text) : null);
                    var paths = (list as JsonArray)?.Select(p => p!.GetValue<string>()).ToList()
                        ?? throw new FormatException("choose-files needs \"paths\", a JSON array");
                    answer["ok"] = target.ChooseFilesNext(paths);
                    Write(answer);
                    continue;
                }
                Answer(target, request, path, answer);
            }
            catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
            {
                answer = new JsonObject { ["ok"] = false, ["error"] = $"bad request: {e.Message}" };
            }
            Write(answer);
        }
    }

    private void Answer(IAutomationTarget target, string request, string? path, JsonObject answer)
    {
        var world = target.World;
        switch (request)
        {
            case "objects":
                answer["ok"] = true;
                answer["objects"] = Objects(target, path);
                break;
            case "scene":
                var scene = world.Scenes.ActiveScene;
                answer["ok"] = true;
                answer["index"] = scene.BuildIndex;
                answer["name"] = scene.Name;
                answer["frame"] = world.Time.FrameCount;
                answer["time"] = world.Time.Time;
                break;
            case "log":
                var lines = new JsonArray();
                while (_logLines.TryDequeue(out var l)) lines.Add((JsonNode?)l.ToString());
                answer["ok"] = true;
                answer["lines"] = lines;
                break;
            case "window":
                var (w, h) = target.WindowPixels;
                var vp = world.Graphics.Viewport;
                answer["ok"] = true;
                answer["width"] = w;
                answer["height"] = h;
                answer["viewport"] = Rect(vp);
                answer["minimized"] = target.IsMinimized;
                answer["focused"] = world.HasFocus;
                answer["textures"] = target.TextureCount;
                break;
            case "frames":
                var stats = target.Stats;
                var averages = stats.TakeAverages();
                answer["ok"] = true;
                answer["presented"] = stats.Presented;
                answer["unchanged"] = stats.Unchanged;
                answer["frames"] = averages.Frames;
                answer["draw_cpu_ms"] = Milliseconds(averages.DrawCpuMs);
                answer["draw_wall_ms"] = Milliseconds(averages.DrawWallMs);
                answer["frame_wall_ms"] = Milliseconds(averages.FrameWallMs);
                answer["worst_frame_wall_ms"] = Milliseconds(averages.WorstFrameWallMs);
                answer["allocated_bytes_per_frame"] = Math.Round(averages.AllocatedBytes);
                break;
            case "gc":
                answer["ok"] = true;
                answer["collections"] = new JsonArray(GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
                answer["pauses_over_2ms"] = _gc.PausesOverNoticeable;
                answer["longest_pause_ms"] = Math.Round(_gc.LongestPauseMs, 3);
                answer["total_pause_ms"] = Math.Round(GC.GetTotalPauseDuration().TotalMilliseconds, 3);
                answer["heap_mb"] = Math.Round(GC.GetTotalMemory(false) / 1048576.0, 1);
                answer["allocated_mb"] = Math.Round(GC.GetTotalAllocatedBytes() / 1048576.0, 3);
                answer["answering_allocated_mb"] = Math.Round(_answeringBytes / 1048576.0, 3);
                break;
            case "memory":
                answer["ok"] = true;
                MemoryReport.Fill(answer, target.HeldImages(), target.LargestImages(8));
                break;
            case "mixer":
                answer["ok"] = true;
                foreach (var parameter in MixerParameters)
                    if (world.Audio.Mixer.GetFloat(parameter, out var decibels)) answer[parameter] = decibels;
                break;
            default:
                answer["ok"] = false;
                answer["error"] = $"unknown request \"{request}\"";
                break;
        }
    }

    private void Screenshot(IAutomationTarget target, string? path, JsonObject answer)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            answer["ok"] = false;
            answer["error"] = "screenshot needs a path";
            Write(answer);
            return;
        }
        var full = Path.GetFullPath(path);
        target.RequestScreenshot(full, failure =>
        {
            answer["ok"] = failure == null;
            if (failure == null) answer["path"] = full;
            else answer["error"] = failure;
            Write(answer);
        });
    }

    /// <param name="under">Only this object and those under it (a path), so a quick look stays cheap for the game.</param>
    private static JsonArray Objects(IAutomationTarget target, string? under)
    {
        var list = new JsonArray();
        var scenes = target.World.Scenes;
        foreach (var root in scenes.PersistentScene.RootObjects.Concat(scenes.ActiveScene.RootObjects))
        {
            if (under == null) AddActive(root, target, list);
            else if (Find(root, under) is { } start) AddActive(start, target, list);
        }
        return list;
    }

    private static SceneObject? Find(SceneObject root, string path)
    {
        var first = path.Split('/')[0];
        if (root.Name != first) return null;
        return path.Length == first.Length ? root : root.FindChild(path[(first.Length + 1)..]);
    }

    private static void AddActive(SceneObject obj, IAutomationTarget target, JsonArray list)
    {
        if (!obj.ActiveInHierarchy) return;
        var components = new JsonArray();
        foreach (var c in obj.Components) components.Add((JsonNode?)c.GetType().Name);
        var entry = new JsonObject
        {
            ["name"] = obj.Name,
            ["tag"] = obj.Tag,
            ["path"] = obj.Path,
            ["components"] = components,
        };
        if (target.ScreenRectOf(obj) is { } rect) entry["rect"] = Rect(rect);
        if (obj.GetComponent<TextLabel>() is { } label) entry["text"] = label.Text;
        // A faded-out picture still has its rectangle; the alpha tells a test whether a child sees it.
        if (obj.GetComponent<Renderer>() is { Enabled: true } renderer and not ParticleEffect) entry["alpha"] = Math.Round(renderer.Color.A, 3);
        // A button that has only just come on screen takes no press yet; a test taps once it would.
        if (obj.GetComponent<Button>() is { } button) entry["pressable"] = button.IsPressable;
        // Likewise a balloon, while it rises and for a moment after each tap.
        else if (obj.GetComponent<Pipsqueak.Game.MiniGames.Balloon>() is { } balloon) entry["pressable"] = balloon.TakesTaps;
        list.Add((JsonNode)entry);
        foreach (var child in obj.Children) AddActive(child, target, list);
    }

    // Thread CPU time is not known everywhere; JSON has no NaN.
    private static JsonNode? Milliseconds(double ms) => double.IsFinite(ms) ? Math.Round(ms, 4) : null;

    private static JsonObject Rect(ScreenRect r) => new()
    {
        ["x"] = Math.Round(r.X, 2),
        ["y"] = Math.Round(r.Y, 2),
        ["w"] = Math.Round(r.Width, 2),
        ["h"] = Math.Round(r.Height, 2),
    };

    private static (string Request, string? Path, JsonNode? Id) Parse(string line)
    {
        line = line.Trim();
        if (line.StartsWith('{'))
        {
            var node = JsonNode.Parse(line) as JsonObject ?? throw new FormatException("not a JSON object");
            var request = node["request"]?.GetValue<string>() ?? throw new FormatException("no \"request\"");
            return (request.Trim().ToLowerInvariant(), node["path"]?.GetValue<string>(), node["id"]?.DeepClone());
        }
        if (line.StartsWith('"')) line = JsonSerializer.Deserialize(line, AutomationJson.Default.String) ?? "";
        var space = line.IndexOf(' ');
        return space < 0
            ? (line.ToLowerInvariant(), null, null)
            : (line[..space].ToLowerInvariant(), line[(space + 1)..].Trim(), null);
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

    private void Write(JsonObject answer)
    {
        var text = answer.ToJsonString();
        lock (_writeLock)
        {
            _output.WriteLine(text);
            _output.Flush();
        }
    }
}
