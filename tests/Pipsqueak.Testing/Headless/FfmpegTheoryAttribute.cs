namespace Pipsqueak.Testing;

/// <summary>A table of cases that needs the ffmpeg and ffprobe programs; skipped, with the reason, where they are missing.</summary>
public sealed class FfmpegTheoryAttribute : TheoryAttribute
{
    public FfmpegTheoryAttribute()
    {
        if (!FfmpegFactAttribute.Installed)
        {
            Skip = "ffmpeg/ffprobe are not on PATH here; test.sh installs them, so CI runs this test";
        }
    }
}
