/*
 * Starts the real game executable on a virtual X screen and judges it from outside, by its exit
 * code, its console text and the files left in its data folder. Launches that end by themselves go
 * through Run, which waits for the exit and returns the captured output. Tests that must act on a
 * live game hold a GameProcess instead, send it a signal or destroy its window, and wait for
 * HasExited before they read ExitCode.
 */
using System.Diagnostics;
using Pipsqueak.Desktop.Tests.Harness;

namespace Pipsqueak.Desktop.Tests;

/// <summary>The executable's options and its start and close, run as a parent would run it.</summary>
public sealed class CommandLineTests : IClassFixture<CommandLineTests.Screen>
{
    /// <summary>
    /// As the class fixture it is built once by xUnit and disposed after the last test here, so the
    /// tests share one display instead of starting a screen each.
    /// </summary>
    public sealed class Screen : IDisposable
    {
        public VirtualScreen Virtual { get; } = new();
        public void Dispose() => Virtual.Dispose();
    }

    private readonly VirtualScreen _screen;

    public CommandLineTests(Screen screen) => _screen = screen.Virtual;

    /// <summary>
    /// Returns only once the process has exited; a run past the timeout is killed and reported as a
    /// TimeoutException, so a hang fails the test instead of stalling the suite.
    /// </summary>
    private (int Code, string Out, string Err) Run(TimeSpan timeout, params string[] args)
    {
        var start = new ProcessStartInfo(GameBinary.Path)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        // The child inherits the rest of this environment. DISPLAY sends its window to the virtual
        // screen, the dummy driver spares it a sound device, and WAYLAND_DISPLAY goes so that SDL
        // cannot pick the developer's own Wayland session.
        start.Environment["DISPLAY"] = _screen.Display;
        start.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(start)!;
        // Both pipes are drained from before the wait: a child that fills a pipe nobody reads
        // blocks on its write and would never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit((int)timeout.TotalMilliseconds))
        {
            // Disposing a Process only lets go of the handle, so the child has to be killed
            // explicitly.
            p.Kill();
            throw new TimeoutException($"pipsqueak {string.Join(' ', args)} did not finish");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void Version_and_help_answer_without_a_window()
    {
        var version = Run(TimeSpan.FromSeconds(20), "--version");
        Assert.Equal(0, version.Code);
        // Anchored at both ends: "1.2.3" and a newline passes, while "1.2.3-beta" or a log line
        // ahead of the number fails.
        Assert.Matches(@"^\d+\.\d+\.\d+\s*$", version.Out);

        var help = Run(TimeSpan.FromSeconds(20), "--help");
        Assert.Equal(0, help.Code);
        foreach (var option in new[] { "--windowed", "--fullscreen", "--data-dir", "--screenshot", "--after", "--version" })
            Assert.Contains(option, help.Out);
    }

    /// <summary>
    /// One case each for a value that is no number, two options that contradict each other, an
    /// unknown option and a refused name.
    /// </summary>
    [Theory]
    [InlineData("--after", "soon")]
    [InlineData("--windowed", "--fullscreen")]
    [InlineData("--no-such-option")]
    [InlineData("--first-mini-game", "kites")]
    public void Bad_options_are_refused_with_a_message(params string[] args)
    {
        var result = Run(TimeSpan.FromSeconds(20), args);
        Assert.NotEqual(0, result.Code);
        // Either stream will do for the message; only silence fails.
        Assert.False(string.IsNullOrWhiteSpace(result.Err + result.Out));
    }

    [Fact]
    public void Screenshot_after_game_time_writes_the_first_screen_and_quits_cleanly()
    {
        // Only the name is made here, so the game has to create the folder itself; that is also
        // why the clean-up first asks whether it exists.
        var data = Path.Combine(Path.GetTempPath(), "pipsqueak-cli-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(data, "shot.png");
        try
        {
            var result = Run(TimeSpan.FromSeconds(60), "--demo", "--data-dir", data, "--screenshot", file, "--after", "0.5");
            Assert.Equal(0, result.Code);
            Assert.DoesNotContain("error", result.Out + result.Err, StringComparison.OrdinalIgnoreCase);
            var shot = Screenshot.Load(file);
            Assert.Equal((1280, 800), (shot.Width, shot.Height));
            Assert.True(shot.DistinctColors() > 50, "the picture is not blank");
            Assert.True(File.Exists(Path.Combine(data, "settings.json")), "settings were flushed on close");
            Assert.True(File.Exists(Path.Combine(data, "pipsqueak.log")));
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Closing_the_automation_input_quits_cleanly_and_a_second_copy_on_the_same_data_folder_does_not_start()
    {
        using var game = new GameProcess(_screen, instanceLock: true);
        // The first game is still running and holds the data folder while this one starts. Being
        // turned away counts as a normal end, hence exit code 0 with the reason on standard
        // output.
        var second = Run(TimeSpan.FromSeconds(30), "--demo", "--data-dir", game.DataDir, "--screenshot", Path.Combine(game.DataDir, "x.png"));
        Assert.Equal(0, second.Code);
        Assert.Contains("already running", second.Out);

        Assert.True(game.Close(TimeSpan.FromSeconds(15)), "the game exits");
        Assert.Equal(0, game.ExitCode);
        Assert.DoesNotContain(game.Console, l => l.StartsWith("error", StringComparison.OrdinalIgnoreCase));
        Assert.True(File.Exists(Path.Combine(game.DataDir, "settings.json")));
    }

    [Fact]
    public void Terminate_signal_closes_cleanly_with_settings_on_disk()
    {
        using var game = new GameProcess(_screen);
        // The kill command is used because Process.Kill sends SIGKILL, which no program can catch,
        // so a clean close could not be seen.
        using (var kill = Process.Start("kill", new[] { "-TERM", game.Pid.ToString() })) kill.WaitForExit();
        Waiting.Until(() => game.HasExited, "the game to exit");
        Assert.Equal(0, game.ExitCode);
        Assert.Contains(game.Console, l => l.Contains("asked by the system to close"));
        Assert.DoesNotContain(game.Console, l => l.StartsWith("error", StringComparison.OrdinalIgnoreCase));
        Assert.True(File.Exists(Path.Combine(game.DataDir, "settings.json")));
    }

    /// <summary>
    /// Unhandled, each of these signals ends a process by default, and .NET reports 128 plus the
    /// signal number, such as 131 for QUIT (3). Exit code 0 therefore shows that the game caught
    /// it.
    /// </summary>
    [Theory]
    [InlineData("QUIT")]
    [InlineData("USR1")]
    [InlineData("USR2")]
    public void Other_ending_signals_close_cleanly_with_settings_on_disk_too(string signal)
    {
        using var game = new GameProcess(_screen);
        using (var kill = Process.Start("kill", new[] { "-" + signal, game.Pid.ToString() })) kill.WaitForExit();
        Waiting.Until(() => game.HasExited, "the game to exit");
        Assert.Equal(0, game.ExitCode);
        Assert.Contains(game.Console, l => l.Contains("asked by the system to close"));
        Assert.True(File.Exists(Path.Combine(game.DataDir, "settings.json")));
    }

    [Theory]
    [InlineData("windowclose")] // the window destroyed by another program
    [InlineData("windowkill")] // the game's connection to the X server cut
    public void A_window_destroyed_from_outside_saves_and_exits_cleanly(string how)
    {
        using var game = new GameProcess(_screen);
        _screen.Xdotool(how, game.Window);
        Waiting.Until(() => game.HasExited, "the game to exit");
        Assert.Equal(0, game.ExitCode);
        Assert.Contains(game.Console, l => l.Contains("closed from outside"));
        Assert.True(File.Exists(Path.Combine(game.DataDir, "settings.json")));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_no_other_copy_and_the_game_still_plays()
    {
        // Where the folder should be stands a file: nothing can be written under it, even as root.
        var blocked = Path.Combine(Path.GetTempPath(), "pipsqueak-blocked-" + Guid.NewGuid().ToString("N"));
        // Beside the blocked path and not under it, so the picture can still be written when the
        // data folder cannot.
        var shot = blocked + ".png";
        File.WriteAllText(blocked, "not a folder");
        try
        {
            var result = Run(TimeSpan.FromSeconds(60), "--demo", "--data-dir", blocked, "--screenshot", shot, "--after", "0.5");
            Assert.Equal(0, result.Code);
            Assert.DoesNotContain("already running", result.Out);
            Assert.True(File.Exists(shot), "the game showed a window and played");
            Assert.Contains("could not be created", result.Out);
        }
        finally
        {
            // File.Delete accepts a file that is not there, so this also works when the game never
            // wrote its picture.
            File.Delete(blocked);
            File.Delete(shot);
        }
    }

    [Fact]
    public void Named_pipes_in_place_of_the_settings_and_the_log_do_not_hold_up_the_start()
    {
        var data = Path.Combine(Path.GetTempPath(), "pipsqueak-pipes-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            // Opening a named pipe normally waits for someone at the other end, and nobody comes
            // here. A game that simply opened either one would hang until Run's 60 seconds were
            // up.
            foreach (var name in new[] { "settings.json", "pipsqueak.log" })
            {
                using var mkfifo = Process.Start("mkfifo", [Path.Combine(data, name)])!;
                mkfifo.WaitForExit();
            }
            var shot = Path.Combine(data, "shot.png");
            var result = Run(TimeSpan.FromSeconds(60), "--demo", "--data-dir", data, "--screenshot", shot, "--after", "0.5");
            Assert.Equal(0, result.Code);
            Assert.True(File.Exists(shot), "the game showed a window and played");
            Assert.Contains("not kept in a file", result.Out);
            // Exactly one entry set aside under this name is expected for the settings pipe; none
            // or two fail.
            Assert.Single(Directory.GetFileSystemEntries(data, "settings.json.broken-*"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
