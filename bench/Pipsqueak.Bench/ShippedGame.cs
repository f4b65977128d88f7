using System.Diagnostics;
using Pipsqueak.Testing;

namespace Pipsqueak.Bench;

/// <summary>
/// What a parent gets: the published native build (./run.sh --publish, brought up to date first;
/// cached, so usually a few milliseconds), and a way to see its first picture on the virtual
/// screen itself. Any figure of the shipped binary starts from here.
/// </summary>
internal static class ShippedGame
{
    /// <summary>The repository this bench was built in (the folder with Pipsqueak.slnx).</summary>
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Pipsqueak.slnx"))) return dir.FullName;
            }
            throw new DirectoryNotFoundException($"no repository above {AppContext.BaseDirectory}");
        }
    }

    /// <summary>
    /// The published game, brought up to date with ./run.sh --publish; null, with the reason, when
    /// there is none (no native toolchain, a failed publish): the caller says so and falls back.
    /// </summary>
    public static string? Binary(out string why)
    {
        var root = Root;
        var (code, output) = Run(Path.Combine(root, "run.sh"), ["--publish"], TimeSpan.FromMinutes(10));
        var rid = Run(Path.Combine(root, "run.sh"), ["--rid"], TimeSpan.FromSeconds(10)).Output.Trim();
        var binary = Path.Combine(root, ".publish", rid, "pipsqueak");
        if (code == 0 && File.Exists(binary))
        {
            why = "";
            return binary;
        }
        why = code == 0 ? $"{binary} is missing after ./run.sh --publish" : $"./run.sh --publish failed ({code}): {LastLine(output)}";
        return File.Exists(binary) ? binary : null;
    }

    /// <summary>
    /// Points the window harness at the published build (unless PIPSQUEAK_GAME already names a
    /// game) and returns the game it will play, so harness-driven figures measure what ships.
    /// </summary>
    public static string Use()
    {
        if (Environment.GetEnvironmentVariable(GameBinary.Variable) is not { Length: > 0 })
        {
            var binary = Binary(out var why);
            if (binary != null) Environment.SetEnvironmentVariable(GameBinary.Variable, binary);
            else Console.Error.WriteLine($"bench: no published build ({why}); playing the development build");
        }
        var game = GameBinary.Path;
        Console.Error.WriteLine($"bench: playing {game}");
        return game;
    }

    /// <summary>Runs a program to its end; its exit code and everything it printed.</summary>
    public static (int Code, string Output) Run(string program, IEnumerable<string> args, TimeSpan timeout)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not finish in {timeout.TotalSeconds} s");
        }
        return (process.ExitCode, output + error.Result);
    }

    private static string LastLine(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";

    /// <summary>Waits until the virtual screen shows a picture (not one flat colour) and returns when, on the given clock.</summary>
    public static TimeSpan WaitForPicture(ScreenPixels screen, Stopwatch clock, TimeSpan timeout)
    {
        while (clock.Elapsed < timeout)
        {
            if (screen.ShowsPicture()) return clock.Elapsed;
            Thread.Sleep(2);
        }
        throw new TimeoutException($"no picture on the screen after {timeout.TotalSeconds} s");
    }
}
