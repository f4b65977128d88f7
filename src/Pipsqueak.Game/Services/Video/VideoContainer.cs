namespace Pipsqueak.Game.Services.Video;

/// <summary>The two kinds of video file the banner plays, told apart by their first bytes.</summary>
public enum VideoContainerKind
{
    None,
    Mp4,
    WebM,
}

/// <summary>
/// Recognises an MP4 (an "ftyp" box first) or a WebM/Matroska file (the EBML magic first) by its
/// head, and names the ffmpeg demuxer for it. ffmpeg left to guess would take a playlist or any
/// other text format and follow the addresses inside it, so the format is always forced.
/// </summary>
public static class VideoContainer
{
    // Enough for a box header or the EBML magic.
    public const int HeadLength = 12;

    private static readonly byte[] Ebml = [0x1A, 0x45, 0xDF, 0xA3];

    public static VideoContainerKind Sniff(ReadOnlySpan<byte> head)
    {
        if (head.Length >= 8 && head[4..8].SequenceEqual("ftyp"u8))
        {
            var size = (uint)(head[0] << 24 | head[1] << 16 | head[2] << 8 | head[3]);
            // A box size of 1 means a 64-bit size follows; anything else must cover the box header.
            if (size == 1 || size >= 8)
            {
                return VideoContainerKind.Mp4;
            }
        }
        return head.StartsWith(Ebml) ? VideoContainerKind.WebM : VideoContainerKind.None;
    }

    /// <summary>The kind of the file on disk; None when it cannot be read or is neither.</summary>
    public static VideoContainerKind SniffFile(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            Span<byte> head = stackalloc byte[HeadLength];
            var read = stream.ReadAtLeast(head, HeadLength, throwOnEndOfStream: false);
            return Sniff(head[..read]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return VideoContainerKind.None;
        }
    }

    /// <summary>ffmpeg's demuxer for the kind.</summary>
    public static string Demuxer(VideoContainerKind kind) => kind switch
    {
        VideoContainerKind.Mp4 => "mov",
        VideoContainerKind.WebM => "matroska",
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// The input options that make ffmpeg and ffprobe read this one local file as this one format
    /// and open nothing else.
    /// </summary>
    public static IReadOnlyList<string> InputOptions(VideoContainerKind kind) =>
        ["-protocol_whitelist", "file", "-f", Demuxer(kind)];
}
