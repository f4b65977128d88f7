namespace Pipsqueak.Desktop.Hosting;

/// <summary>
/// One game per data folder: two copies writing the same settings would undo each other's changes.
/// The lock is an exclusively opened file, so it is released by the system even after a crash.
/// Only a lock another copy really holds means another copy: a folder where no lock can be made
/// (read-only, full, a file in its place) leaves the game unlocked, to play with what it can.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "pipsqueak.lock";
    private readonly FileStream? _file;

    private InstanceLock(FileStream? file, string? problem)
    {
        _file = file;
        Problem = problem;
    }

    /// <summary>Why the game runs without the lock, when it does.</summary>
    public string? Problem { get; }

    /// <summary>The lock (held, or not to be had in this folder), or null when another copy holds it.</summary>
    public static InstanceLock? TryTake(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            Directory.CreateDirectory(dataFolder);
            return new InstanceLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), null);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new InstanceLock(null, e.Message);
        }
    }

    // The runtime reports a refused lock with the system's own code: "would block" on Unix (whose
    // number differs between Linux and the BSDs), a sharing violation on Windows.
    private static bool IsHeldElsewhere(IOException e) => e.HResult == (OperatingSystem.IsWindows()
        ? unchecked((int)0x80070020)
        : OperatingSystem.IsLinux() ? 11 : 35);

    public void Dispose() => _file?.Dispose();
}
