using System.Diagnostics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;

namespace Pipsqueak.Game.Tests.Whole;

/// <summary>
/// A second process that does nothing but save settings the game's way (one value, then to disk at
/// once), counting up and saying each number once it is saved, until it is killed. The test
/// assembly itself is the program: started with <see cref="Mode"/> it runs the loop instead of
/// being a library of tests.
/// </summary>
internal sealed class SettingsWriter : IDisposable
{
    public const string Mode = "--write-settings";
    public const string Key = "SaveCounter";

    private readonly Process _process;
    private readonly Lock _gate = new();
    private int _last = -1;
    private int _count;

    private SettingsWriter(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) =>
        {
            if (int.TryParse(e.Data, out var n))
            {
                lock (_gate)
                {
                    _last = n;
                    _count++;
                }
            }
        };
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The highest number it said it saved.</summary>
    public int LastReported
    {
        get
        {
            lock (_gate)
            {
                return _last;
            }
        }
    }

    public static SettingsWriter Start(string folder, int from)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "exec", typeof(SettingsWriter).Assembly.Location, Mode, folder, from.ToString(System.Globalization.CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(a);
        }
        return new SettingsWriter(Process.Start(start) ?? throw new InvalidOperationException("the writer did not start"));
    }

    /// <summary>Waits until it has saved this many times; returns the last number saved.</summary>
    public int WaitForSaves(int saves)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            lock (_gate)
            {
                if (_count >= saves)
                {
                    return _last;
                }
            }
            if (_process.HasExited)
            {
                throw new InvalidOperationException($"the writer ended on its own with code {_process.ExitCode}");
            }
            if (clock.Elapsed > TimeSpan.FromSeconds(30))
            {
                throw new TimeoutException("the writer never saved");
            }
            Thread.Sleep(1);
        }
    }

    /// <summary>Kills it at a moment of the test's choosing, which lands in the middle of its work.</summary>
    public void KillAfter(TimeSpan moment)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < moment)
        {
            Thread.SpinWait(100);
        }
        _process.Kill();
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit();
        }
        _process.Dispose();
    }

    /// <summary>The writer's loop: it never ends by itself.</summary>
    public static int Run(string folder, int from)
    {
        var host = new HeadlessHost(folder);
        var save = new SaveData(host.World);
        for (var n = from; ; n++)
        {
            save.Save(Key, n);
            Console.Out.WriteLine(n);
            Console.Out.Flush();
        }
    }
}

/// <summary>The test assembly as a program: only the settings writer's mode does anything.</summary>
public static class TestAssemblyProgram
{
    public static int Main(string[] args) =>
        args is [SettingsWriter.Mode, var folder, var from] ? SettingsWriter.Run(folder, int.Parse(from, System.Globalization.CultureInfo.InvariantCulture)) : 0;
}
