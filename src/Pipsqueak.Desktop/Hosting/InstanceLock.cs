namespace Pipsqueak.Desktop.Hosting;

/// <summary>
/// One game per data folder: two copies writing the same settings would undo each other's changes.
/// The lock is an exclusively opened file, so it is released by the system even after a crash.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "pipsqueak.lock";
    private readonly FileStream? _file;

    private InstanceLock(FileStream? file) => _file = file;

    /// <summary>The lock, or null when another copy holds it.</summary>
    public static InstanceLock? TryTake(string dataFolder)
    {
        try
        {
            Directory.CreateDirectory(dataFolder);
            var file = new FileStream(Path.Combine(dataFolder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new InstanceLock(file);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            // A folder we cannot write to cannot be shared either; let the game run and log the rest.
            return new InstanceLock(null);
        }
    }

    public void Dispose() => _file?.Dispose();
}
