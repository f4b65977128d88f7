using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Pipsqueak.Testing;

/// <summary>
/// A virtual X server of our own on a display nobody uses (from :90 upward), so window tests run
/// beside a desktop or each other. It is stopped by its process id, never by name.
/// </summary>
public sealed partial class VirtualScreen : IDisposable
{
    private const int SigTerm = 15;
    private static readonly Lock Choosing = new();
    private readonly Process _server;

    public VirtualScreen(int width = 1280, int height = 800)
    {
        lock (Choosing)
        {
            for (int display = 90; display < 190; display++)
            {
                if (File.Exists($"/tmp/.X11-unix/X{display}") || File.Exists($"/tmp/.X{display}-lock")) continue;
                var start = new ProcessStartInfo("Xvfb")
                {
                    UseShellExecute = false,
                    RedirectStandardError = true,
                    RedirectStandardOutput = true,
                };
                foreach (var arg in new[] { $":{display}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
                    start.ArgumentList.Add(arg);
                var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
                server.ErrorDataReceived += (_, _) => { };
                server.OutputDataReceived += (_, _) => { };
                server.BeginErrorReadLine();
                server.BeginOutputReadLine();
                var clock = Stopwatch.StartNew();
                while (!server.HasExited && !File.Exists($"/tmp/.X11-unix/X{display}") && clock.Elapsed < TimeSpan.FromSeconds(10))
                    Thread.Sleep(10);
                if (!server.HasExited && File.Exists($"/tmp/.X11-unix/X{display}"))
                {
                    _server = server;
                    Display = $":{display}";
                    return;
                }
                // Someone else took this display in the meantime; try the next one.
                Stop(server);
                server.Dispose();
            }
        }
        throw new InvalidOperationException("no free X display between :90 and :189");
    }

    public string Display { get; } = "";

    /// <summary>Runs xdotool on this display and returns what it printed.</summary>
    public string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["DISPLAY"] = Display;
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start");
        var output = p.StandardOutput.ReadToEnd();
        var error = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(15000)) throw new TimeoutException("xdotool did not finish");
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {error}");
        return output.Trim();
    }

    public void Dispose()
    {
        Stop(_server);
        _server.Dispose();
    }

    // A terminated X server removes its socket and lock file; a killed one leaves them behind and
    // the display looks taken to everyone after. So: ask first, force only if it will not go.
    private static void Stop(Process server)
    {
        try
        {
            if (server.HasExited) return;
            Kill(server.Id, SigTerm);
            if (!server.WaitForExit(5000))
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
