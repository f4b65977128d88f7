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
/// head. Only a file that passes is handed to a decoder, which reads it as that format and no other.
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
}
