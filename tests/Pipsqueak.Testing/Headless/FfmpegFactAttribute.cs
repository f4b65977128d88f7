namespace Pipsqueak.Testing;

/// <summary>A test that needs the ffmpeg and ffprobe programs; reported as skipped, with the reason, where they are missing.</summary>
public sealed class FfmpegFactAttribute : FactAttribute
{
    public FfmpegFactAttribute()
    {
        if (!Installed)
        {
            Skip = "ffmpeg/ffprobe are not on PATH here; test.sh installs them, so CI runs this test";
        }
    }

    public static bool Installed { get; } = OnPath("ffmpeg") && OnPath("ffprobe");

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, program)));
}
