using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Pipsqueak.Desktop.Hosting;

namespace Pipsqueak.Desktop.Tests;

/// <summary>The launcher says when nothing could open a folder: xdg-open tells it only by its exit code, after the fact.</summary>
public sealed class LauncherTests
{
    [Fact]
    public void A_launcher_that_fails_is_reported_with_its_exit_code()
    {
        using var reports = new BlockingCollection<string>();
        var launcher = new SystemLauncher(OSPlatform.Linux, "false") { Report = reports.Add };

        launcher.Open("/tmp");

        Assert.True(reports.TryTake(out var line, TimeSpan.FromSeconds(20)), "the failure was never reported");
        Assert.StartsWith("false could not open /tmp (exit code 1", line);
    }

    [Fact]
    public void A_launcher_that_is_not_installed_throws_so_the_game_can_say_so()
    {
        var launcher = new SystemLauncher(OSPlatform.Linux, "pipsqueak-no-such-launcher");

        Assert.ThrowsAny<System.ComponentModel.Win32Exception>(() => launcher.Open("/tmp"));
    }
}
