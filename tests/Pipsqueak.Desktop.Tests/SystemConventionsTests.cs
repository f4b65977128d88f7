using System.Runtime.InteropServices;
using Pipsqueak.Desktop.Hosting;
using Pipsqueak.Desktop.Platform.Video;

namespace Pipsqueak.Desktop.Tests;

/// <summary>How the game meets Windows, macOS and Linux: opening things, finding ffmpeg, close signals, the window system; each worked out for all three here.</summary>
public sealed class SystemConventionsTests
{
    private static OSPlatform System(string name) => name switch
    {
        "windows" => OSPlatform.Windows,
        "macos" => OSPlatform.OSX,
        _ => OSPlatform.Linux,
    };

    [Theory]
    [InlineData("https://example.org/privacy?a=1&b=2")]
    [InlineData("/home/sam/My \"photos\"; $(rm -rf ~) `x` %PATH%")]
    [InlineData(@"C:\Users\Sam Jones\AppData\Roaming\Pipsqueak\photos & del *")]
    public void The_target_reaches_the_opener_whole_and_never_a_shell(string target)
    {
        var windows = SystemLauncher.StartInfo(OSPlatform.Windows, target);
        Assert.True(windows.UseShellExecute);
        Assert.Equal(target, windows.FileName);
        Assert.Empty(windows.Arguments);
        Assert.Empty(windows.ArgumentList);

        foreach (var (system, opener) in new[] { (OSPlatform.OSX, "open"), (OSPlatform.Linux, "xdg-open"), (OSPlatform.FreeBSD, "xdg-open") })
        {
            var start = SystemLauncher.StartInfo(system, target);
            Assert.False(start.UseShellExecute);
            Assert.Equal(opener, start.FileName);
            Assert.Equal([target], start.ArgumentList);
            Assert.Empty(start.Arguments);
        }
    }

    public static TheoryData<string, string?, string[], string> Lookups => new()
    {
        // system, PATH, the files that exist, what is found
        { "linux", "/usr/local/bin:/usr/bin", ["/usr/bin/ffmpeg", "/usr/local/bin/ffmpeg"], "/usr/local/bin/ffmpeg" },
        { "linux", "/usr/bin", ["/usr/bin/ffmpeg", "/opt/game/ffmpeg"], "/opt/game/ffmpeg" },
        // A relative or empty entry would find whatever sits in the current folder.
        { "linux", ".::bin:/usr/bin/", ["./ffmpeg", "ffmpeg", "bin/ffmpeg", "/usr/bin/ffmpeg"], "/usr/bin/ffmpeg" },
        { "linux", null, [], "ffmpeg" },
        { "linux", "/usr/bin", ["/usr/bin/ffmpeg.exe"], "ffmpeg" },
        { "windows", @"C:\Windows\system32;""C:\Program Files\ffmpeg\bin"";", [@"C:\Program Files\ffmpeg\bin\ffmpeg.exe"], @"C:\Program Files\ffmpeg\bin\ffmpeg.exe" },
        { "windows", @"C:\Tools\", [@"C:\Tools\ffmpeg", @"C:\Tools\ffmpeg.exe"], @"C:\Tools\ffmpeg.exe" },
        { "windows", @".;ffmpeg\bin", [@".\ffmpeg.exe", @"ffmpeg\bin\ffmpeg.exe"], "ffmpeg.exe" },
        { "windows", @"C:\Tools", [@"C:\Games\Pipsqueak\ffmpeg.exe", @"C:\Tools\ffmpeg.exe"], @"C:\Games\Pipsqueak\ffmpeg.exe" },
        // Opened from the Finder, a Mac game's PATH lacks Homebrew's folders.
        { "macos", "/usr/bin:/bin", ["/opt/homebrew/bin/ffmpeg"], "/opt/homebrew/bin/ffmpeg" },
        { "macos", "/usr/bin:/bin:/opt/local/bin", ["/opt/local/bin/ffmpeg", "/usr/local/bin/ffmpeg"], "/opt/local/bin/ffmpeg" },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void Ffmpeg_is_found_beside_the_game_then_on_the_path_with_the_system_suffix(string system, string? path, string[] files, string found)
    {
        var os = System(system);
        var gameFolder = os == OSPlatform.Windows ? @"C:\Games\Pipsqueak\" : "/opt/game/";

        Assert.Equal(found, FfmpegTools.Find("ffmpeg", os, path, gameFolder, files.Contains));
    }

    [Theory]
    [InlineData("windows")]
    [InlineData("macos")]
    [InlineData("linux")]
    public void Every_close_signal_is_one_the_system_can_deliver(string system)
    {
        var signals = CloseSignals.For(System(system));

        Assert.Contains(PosixSignal.SIGTERM, signals);
        Assert.Contains(PosixSignal.SIGINT, signals);
        // Windows maps only these four onto its console events; registering any other throws there.
        PosixSignal[] windowsSignals = [PosixSignal.SIGINT, PosixSignal.SIGQUIT, PosixSignal.SIGHUP, PosixSignal.SIGTERM];
        if (system == "windows") Assert.All(signals, s => Assert.Contains(s, windowsSignals));
        // The user signals, by number: SIGUSR1 and SIGUSR2 are 10 and 12 on Linux, 30 and 31 on macOS.
        int[] user = system switch { "linux" => [10, 12], "macos" => [30, 31], _ => [] };
        Assert.Equal(user, signals.Where(s => (int)s > 0).Select(s => (int)s));
    }

    [Theory]
    [InlineData("linux", ":0", null, true)]
    [InlineData("linux", ":0", "wayland-0", false)]
    [InlineData("linux", null, null, false)]
    // XQuartz on a Mac, or an X server for WSL, sets DISPLAY; their SDL has no X11 to ask for.
    [InlineData("macos", "/private/tmp/com.apple.launchd.x/org.xquartz:0", null, false)]
    [InlineData("windows", "localhost:0", null, false)]
    public void X11_is_asked_for_only_where_SDL_has_it(string system, string? display, string? wayland, bool x11)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        Assert.Equal(x11, Platform.SdlWindow.PreferX11(System(system), name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void This_systems_close_signals_register()
    {
        using var signals = CloseSignals.Register(Engine.SystemPaths.Current, () => { });
    }
}
