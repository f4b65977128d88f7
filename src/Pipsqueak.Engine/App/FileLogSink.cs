namespace Pipsqueak.Engine;

/// <summary>
/// Appends log lines to pipsqueak.log in the data folder. A disk that refuses only loses the file
/// copy: nothing here throws, not even closing onto a full disk.
/// </summary>
public sealed class FileLogSink : IDisposable
{
    public const string FileName = "pipsqueak.log";
    private StreamWriter? _writer;
    private readonly Lock _gate = new();

    public FileLogSink(string dataFolder)
    {
        try
        {
            var path = Path.Combine(dataFolder, FileName);
            // Keep one old log so a parent can send it after a bad day, but never let it grow forever.
            if (RegularFile.Exists(path) && new FileInfo(path).Length > 4 << 20)
            {
                File.Move(path, path + ".old", overwrite: true);
            }
            // A pipe or device under the log's name would block the start or swallow the lines.
            _writer = new StreamWriter(RegularFile.OpenAppend(path)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem = e.Message;
        }
    }

    /// <summary>Takes the lines of an already open stream (tests hand it one that fails).</summary>
    public FileLogSink(Stream stream)
    {
        _writer = new StreamWriter(stream);
        try
        {
            _writer.AutoFlush = true;
        }
        catch (IOException)
        {
            // Set all the same; the lines still reach the stream as soon as it takes them.
        }
    }

    /// <summary>Why no file copy is kept, when none is.</summary>
    public string? Problem { get; }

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
            var writer = _writer;
            _writer = null;
            try
            {
                // A line the full disk refused is still buffered and is tried once more here.
                writer?.Dispose();
            }
            catch (IOException)
            {
            }
        }
    }
}
