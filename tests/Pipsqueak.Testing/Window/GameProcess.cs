using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Pipsqueak.Testing;

/// <summary>
/// The real game, started with the automation channel on a virtual screen. Requests go in as JSON
/// lines; answers are matched by id. Its console output is kept for checks on error lines.
/// </summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly ConcurrentDictionary<long, JsonObject> _answers = new();
    private readonly ConcurrentQueue<string> _console = new();
    private readonly bool _ownsDataDir;
    private long _nextId;

    /// <param name="instanceLock">Take the one-copy-per-data-folder lock as a normal start does.</param>
    /// <param name="demo">The demonstration scene; false runs the game's own scenes up to the menu.</param>
    /// <param name="dataDir">A data folder the caller owns and keeps (a second start on the same data); else a fresh one, removed afterwards.</param>
    /// <param name="arguments">More command-line options for the game.</param>
    public GameProcess(VirtualScreen screen, bool instanceLock = false, bool demo = true, string? dataDir = null, IEnumerable<string>? arguments = null)
    {
        Screen = screen;
        _ownsDataDir = dataDir == null;
        DataDir = dataDir ?? System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pipsqueak-wt-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo(GameBinary.Path)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "--automation", "--data-dir", DataDir }) start.ArgumentList.Add(a);
        if (demo) start.ArgumentList.Add("--demo");
        if (!instanceLock) start.ArgumentList.Add("--allow-second-copy");
        foreach (var a in arguments ?? []) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = screen.Display;
        start.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        start.Environment.Remove("WAYLAND_DISPLAY");
        _process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { Length: > 0 } line) return;
            if (JsonNode.Parse(line) is JsonObject answer && answer["id"] is { } id) _answers[id.GetValue<long>()] = answer;
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) _console.Enqueue(e.Data);
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        Window = screen.Xdotool("search", "--sync", "--name", "^Pipsqueak$").Split('\n')[0];
        // The first answer means the first frames are drawn and the scene is up.
        var first = demo ? "Demo" : "Menu";
        Waiting.Until(() => Request("scene")["name"]?.GetValue<string>() == first, $"the {first} scene");
    }

    public VirtualScreen Screen { get; }
    public string DataDir { get; }
    /// <summary>The X window id, for xdotool.</summary>
    public string Window { get; }
    public IReadOnlyCollection<string> Console => _console.ToArray();
    public bool HasExited => _process.HasExited;
    public int Pid => _process.Id;
    /// <summary>The exit code, once every line the game wrote has been read (a bare exit check can be ahead of them).</summary>
    public int ExitCode
    {
        get
        {
            _process.WaitForExit();
            return _process.ExitCode;
        }
    }

    public JsonObject Request(string request, string? path = null)
    {
        var id = Interlocked.Increment(ref _nextId);
        var message = new JsonObject { ["request"] = request, ["id"] = id };
        if (path != null) message["path"] = path;
        _process.StandardInput.WriteLine(message.ToJsonString());
        _process.StandardInput.Flush();
        JsonObject? answer = null;
        Waiting.Until(() => _answers.TryRemove(id, out answer) || _process.HasExited, $"an answer to \"{request}\"");
        if (answer == null) throw new InvalidOperationException($"the game exited before answering \"{request}\"");
        if (answer["ok"]?.GetValue<bool>() != true) throw new InvalidOperationException($"\"{request}\" failed: {answer.ToJsonString()}");
        return answer;
    }

    public long Frame => Request("scene")["frame"]!.GetValue<long>();

    /// <summary>Waits until the game has stepped this many more frames.</summary>
    public void WaitFrames(int frames)
    {
        var target = Frame + frames;
        Waiting.Until(() => Frame >= target, $"{frames} frames");
    }

    public JsonObject Object(string name)
    {
        foreach (var o in Request("objects")["objects"]!.AsArray())
            if (o!["name"]!.GetValue<string>() == name) return o.AsObject();
        throw new InvalidOperationException($"no active object \"{name}\"");
    }

    public static (float X, float Y, float W, float H) RectOf(JsonObject obj)
    {
        var r = obj["rect"] ?? throw new InvalidOperationException($"{obj["name"]} has no screen rectangle");
        return (r["x"]!.GetValue<float>(), r["y"]!.GetValue<float>(), r["w"]!.GetValue<float>(), r["h"]!.GetValue<float>());
    }

    public (float X, float Y, float W, float H) Rect(string name) => RectOf(Object(name));

    /// <summary>Log lines written since the last call.</summary>
    public List<string> NewLogLines() =>
        Request("log")["lines"]!.AsArray().Select(l => l!.GetValue<string>()).ToList();

    /// <summary>Collects log lines until one matches, and returns everything collected.</summary>
    public List<string> WaitForLog(Func<string, bool> match, string what, List<string>? collected = null)
    {
        var lines = collected ?? new List<string>();
        Waiting.Until(() =>
        {
            lines.AddRange(NewLogLines());
            return lines.Any(match);
        }, what);
        return lines;
    }

    public Screenshot Screenshot()
    {
        var file = System.IO.Path.Combine(DataDir, $"shot-{Guid.NewGuid():N}.png");
        Request("screenshot", file);
        return Testing.Screenshot.Load(file);
    }

    /// <summary>Real pointer events at window pixels, as xdotool sends them.</summary>
    public void Pointer(params string[] xdotoolArgs) => Screen.Xdotool(xdotoolArgs);

    public void MoveTo(float x, float y) =>
        Screen.Xdotool("mousemove", "--window", Window, ((int)MathF.Round(x)).ToString(), ((int)MathF.Round(y)).ToString());

    /// <summary>Closes the channel's input, which asks the game to quit, and waits for it to exit.</summary>
    public bool Close(TimeSpan timeout)
    {
        try
        {
            _process.StandardInput.Close();
        }
        catch (IOException)
        {
        }
        return _process.WaitForExit((int)timeout.TotalMilliseconds);
    }

    public void Dispose()
    {
        if (!_process.HasExited && !Close(TimeSpan.FromSeconds(10)))
        {
            _process.Kill();
            _process.WaitForExit(5000);
        }
        _process.Dispose();
        if (!_ownsDataDir) return;
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
