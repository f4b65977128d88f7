/*
 * Runs ffmpeg on each call and returns the path of the clip it wrote, failing the calling test
 * with ffmpeg's own error text when the exit code is not zero.
 */
using System.Diagnostics;

namespace Pipsqueak.Game.Tests.Services;

/// <summary>A one-second 64x48 test picture at ten frames a second, made by ffmpeg's own generator.</summary>
internal static class TestVideo
{
    public static string Make(string folder, string name = "testsrc.mp4")
    {
        var file = Path.Combine(folder, name);
        var info = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-hide_banner", "-loglevel", "error", "-nostdin", "-y", "-f", "lavfi", "-i", "testsrc=size=64x48:rate=10", "-t", "1", "-pix_fmt", "yuv420p", file })
        {
            info.ArgumentList.Add(a);
        }
        using var process = Process.Start(info)!;
        // Read to the end before waiting, because ffmpeg could block on a full error pipe and
        // never exit.
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, error);
        return file;
    }
}
