namespace Pipsqueak.Game.Content.Photos;

/// <summary>
/// Opens a file of the photos folder for reading. A file listed as a photo may be swapped for a
/// pipe, a device or a link before it is opened; an opener that can look at what it opened
/// (the desktop's) refuses anything but a regular file without waiting on it.
/// </summary>
/// <remarks>Called on worker threads, several at once.</remarks>
public interface IPhotoFileOpener
{
    /// <summary>The open file and its length, or why it was not opened. Never throws for what is in the folder.</summary>
    PhotoFileOpened Open(string path);
}

/// <summary>An opened photo file (read-only; the caller disposes it), or why there is none.</summary>
public sealed record PhotoFileOpened(Stream? Stream, long Length, string? Problem, string Kind = SkipKinds.Unreadable)
{
    public static PhotoFileOpened Refused(string problem, string kind = SkipKinds.Unreadable) => new(null, 0, problem, kind);
}

/// <summary>
/// Opens with the runtime's own file stream: read-only and sharing everything, so the parent's
/// files are never locked, changed or moved. It cannot open without waiting, so a pipe would
/// hold it; hosts that can do better hand in their own opener.
/// </summary>
public sealed class PlainPhotoFileOpener : IPhotoFileOpener
{
    public static readonly PlainPhotoFileOpener Instance = new();

    public PhotoFileOpened Open(string path)
    {
        try
        {
            var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1 << 16, FileOptions.SequentialScan);
            return new PhotoFileOpened(stream, stream.CanSeek ? stream.Length : 0, null);
        }
        catch (UnauthorizedAccessException)
        {
            return PhotoFileOpened.Refused("it cannot be read (permission denied)");
        }
        catch (IOException e)
        {
            return PhotoFileOpened.Refused($"it cannot be read ({e.Message})");
        }
    }
}
