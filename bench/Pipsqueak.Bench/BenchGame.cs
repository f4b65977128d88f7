using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using Pipsqueak.Testing;

namespace Pipsqueak.Bench;

/// <summary>
/// The real game under measurement on a virtual screen: its console lines with the time each
/// arrived, automation requests when started with the channel, and what the kernel says it used
/// (CPU time from /proc/PID/stat, peak resident memory from /proc/PID/status).
/// </summary>
internal sealed partial class BenchGame : IDisposable
{
    private const int SigTerm = 15;
    private const int ScClkTck = 2;
    private readonly Process _process;
    private readonly Stopwatch _sinceStart = Stopwatch.StartNew();
    private readonly ConcurrentQueue<(TimeSpan At, string Line)> _lines = new();
    private readonly ConcurrentDictionary<long, JsonObject> _answers = new();
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "pipsqueak-bench-" + Guid.NewGuid().ToString("N"));
    private readonly bool _automation;
    private long _nextId;

    /// <param name="binary">The game to start; by default the window tests' (<see cref="GameBinary"/>).</param>
    public BenchGame(VirtualScreen screen, bool automation, IEnumerable<string> args, string? binary = null)
    {
        _automation = automation;
        var start = new ProcessStartInfo(binary ?? GameBinary.Path)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "--no-lock", "--data-dir", _dataDir }) start.ArgumentList.Add(a);
        if (automation) start.ArgumentList.Add("--automation");
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = screen.Display;
        start.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        start.Environment.Remove("WAYLAND_DISPLAY");
        _sinceStart.Restart();
        _process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        // With the channel on, answers come on standard output and the log on standard error.
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { Length: > 0 } line) return;
            if (automation && line.StartsWith('{') && JsonNode.Parse(line) is JsonObject answer && answer["id"] is { } id)
                _answers[id.GetValue<long>()] = answer;
            else
                _lines.Enqueue((_sinceStart.Elapsed, line));
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) _lines.Enqueue((_sinceStart.Elapsed, e.Data));
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Pid => _process.Id;

    /// <summary>When (after starting the process) the first console line matching arrived.</summary>
    public TimeSpan WaitForLine(Func<string, bool> match, string what, TimeSpan? timeout = null)
    {
        TimeSpan? at = null;
        Waiting.Until(() =>
        {
            foreach (var (time, line) in _lines)
            {
                if (match(line))
                {
                    at = time;
                    return true;
                }
            }

            if (_process.HasExited) throw new InvalidOperationException($"the game exited before {what}");
            return false;
        }, what, timeout);
        return at!.Value;
    }

    public JsonObject Request(string request)
    {
        if (!_automation) throw new InvalidOperationException("started without the automation channel");
        var id = Interlocked.Increment(ref _nextId);
        _process.StandardInput.WriteLine(new JsonObject { ["request"] = request, ["id"] = id }.ToJsonString());
        _process.StandardInput.Flush();
        JsonObject? answer = null;
        Waiting.Until(() => _answers.TryRemove(id, out answer) || _process.HasExited, $"an answer to \"{request}\"");
        return answer ?? throw new InvalidOperationException($"the game exited before answering \"{request}\"");
    }

    public void WaitForScene(string name) =>
        Waiting.Until(() => Request("scene")["name"]?.GetValue<string>() == name, $"the {name} scene", TimeSpan.FromSeconds(60));

    /// <summary>User plus system CPU seconds of every thread of the process so far.</summary>
    public double CpuSeconds
    {
        get
        {
            var stat = File.ReadAllText($"/proc/{Pid}/stat");
            // The command name is in parentheses and may hold spaces; fields are counted after it.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            long ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
            return ticks / (double)Math.Max(1, SysConf(ScClkTck));
        }
    }

    /// <summary>CPU seconds used over a span of wall time.</summary>
    public double CpuOver(TimeSpan span)
    {
        double before = CpuSeconds;
        Thread.Sleep(span);
        return CpuSeconds - before;
    }

    /// <summary>The most memory the process has held resident, in megabytes.</summary>
    public double PeakRssMb
    {
        get
        {
            foreach (var line in File.ReadLines($"/proc/{Pid}/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
            }

            throw new InvalidDataException("no VmHWM line");
        }
    }

    public string Window(VirtualScreen screen) => screen.Xdotool("search", "--sync", "--pid", Pid.ToString(CultureInfo.InvariantCulture)).Split('\n')[0];

    [LibraryImport("libc", EntryPoint = "sysconf")]
    private static partial long SysConf(int name);

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            // A SIGTERM that could not be sent (kill returns -1) leaves only the hard stop.
            if (Kill(_process.Id, SigTerm) != 0 || !_process.WaitForExit(10000))
            {
                _process.Kill();
                _process.WaitForExit(5000);
            }
        }
        _process.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
