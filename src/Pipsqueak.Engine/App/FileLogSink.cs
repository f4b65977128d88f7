namespace Pipsqueak.Engine;

/// <summary>Appends log lines to pipsqueak.log in the data folder; a disk that refuses only loses the file copy.</summary>
public sealed class FileLogSink : IDisposable
{
    public const string FileName = "pipsqueak.log";
    private readonly StreamWriter? _writer;
    private readonly Lock _gate = new();

    public FileLogSink(string dataFolder)
    {
        try
        {
            var path = Path.Combine(dataFolder, FileName);
            // Keep one old log so a parent can send it after a bad day, but never let it grow forever.
            if (File.Exists(path) && new FileInfo(path).Length > 4 << 20)
            {
                File.Move(path, path + ".old", overwrite: true);
            }
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writer = null;
        }
    }

    public void Write(LogLine line)
    {
        lock (_gate)
        {
            try
            {
                _writer?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {line}");
            }
            catch (IOException)
            {
                // The disk filled up: the console still has the line.
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
        }
    }
}
