using System.Diagnostics;

namespace Pipsqueak.Testing;

/// <summary>A one-second test picture (64x48 unless told) at ten frames a second, made by ffmpeg's own generator.</summary>
internal static class TestVideo
{
    public static string Make(string folder, string name = "testsrc.mp4", string source = "testsrc=size=64x48:rate=10")
    {
        var file = Path.Combine(folder, name);
        var info = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-hide_banner", "-loglevel", "error", "-nostdin", "-y", "-f", "lavfi", "-i", source, "-t", "1", "-pix_fmt", "yuv420p", file })
        {
            info.ArgumentList.Add(a);
        }
        using var process = Process.Start(info)!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, error);
        return file;
    }

    /// <summary>
    /// A playlist that names a local file: what ffmpeg, left to guess the format, would follow and
    /// play in the banner, whatever the file's name.
    /// </summary>
    public static byte[] PlaylistNaming(string file) =>
        System.Text.Encoding.UTF8.GetBytes($"#EXTM3U\n#EXT-X-TARGETDURATION:1\n#EXTINF:1.0,\nfile://{file}\n#EXT-X-ENDLIST\n");
}
