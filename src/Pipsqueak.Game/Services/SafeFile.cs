using Pipsqueak.Engine;

namespace Pipsqueak.Game.Services;

/// <summary>
/// The data folder's files, written whole or not at all and read without trusting what stands
/// there. A write goes to a temporary name beside the file, reaches the disk, and only then takes
/// the real name: a crash or a full disk mid-write leaves the old file in place. A read takes only
/// a regular file, never waits on a pipe, and stops at its size limit.
/// </summary>
public static class SafeFile
{
    /// <summary>
    /// The whole file, or null when there is none. Throws an <see cref="IOException"/> for a pipe,
    /// device or folder under the name (<see cref="NotARegularFileException"/>), for a file over
    /// <paramref name="maxBytes"/> (<see cref="FileTooLargeException"/>) and for any disk error.
    /// </summary>
    public static byte[]? ReadAllBytes(string path, long maxBytes) => RegularFile.ReadAllBytes(path, maxBytes);

    /// <summary>Whether a regular file stands under this name; a pipe, device or folder does not count.</summary>
    public static bool IsRegularFile(string path) => RegularFile.Exists(path);

    public static string TempPathFor(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? ".", "." + Path.GetFileName(path) + ".part");

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = TempPathFor(path);
        // Whatever stands under the temporary name goes first (a link is removed itself), and
        // the file is made new: a write never goes through a link planted there.
        TryDelete(temp);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Removes what a crash in the middle of a write left behind.</summary>
    public static void DeleteLeftoverTemp(string path) => TryDelete(TempPathFor(path));

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
