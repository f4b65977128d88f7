using Pipsqueak.Game.Services.Video;

namespace Pipsqueak.Desktop.Platform.Video;

/// <summary>
/// How ffmpeg and ffprobe are told to read a banner file. Left to guess, ffmpeg would take a
/// playlist or any other text format and follow the addresses inside it, so the format is always
/// forced and no protocol but the file itself is allowed.
/// </summary>
public static class FfmpegInput
{
    /// <summary>ffmpeg's demuxer for the kind.</summary>
    public static string Demuxer(VideoContainerKind kind) => kind switch
    {
        VideoContainerKind.Mp4 => "mov",
        VideoContainerKind.WebM => "matroska",
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>The input options that read this one local file as this one format and open nothing else.</summary>
    public static IReadOnlyList<string> Options(VideoContainerKind kind) =>
        ["-protocol_whitelist", "file", "-f", Demuxer(kind)];
}
