namespace Pipsqueak.Engine;

public enum LogKind
{
    Info,
    Error,
}

public readonly record struct LogLine(LogKind Kind, string Text)
{
    public override string ToString() => Kind == LogKind.Error ? "error: " + Text : Text;
}

/// <summary>
/// The game's log: plain lines and error lines, nothing more. Sinks (console, file, test capture)
/// are attached by the host; the log itself keeps the most recent lines for whoever asks.
/// </summary>
public sealed class Log
{
    private const int Kept = 2000;
    private readonly Queue<LogLine> _recent = new();
    private readonly List<Action<LogLine>> _sinks = new();
    private readonly Lock _gate = new();

    /// <summary>
    /// Attaches a sink. It is first handed the lines written so far: a world logs while it is made
    /// (a broken settings file, for one), before any host could attach its console or file.
    /// </summary>
    public void AddSink(Action<LogLine> sink)
    {
        LogLine[] earlier;
        lock (_gate)
        {
            earlier = _recent.ToArray();
            _sinks.Add(sink);
        }
        foreach (var line in earlier)
        {
            sink(line);
        }
    }

    public void Info(string text) => Write(new LogLine(LogKind.Info, text));

    public void Error(string text) => Write(new LogLine(LogKind.Error, text));

    /// <summary>Lines written so far (the most recent couple of thousand).</summary>
    public IReadOnlyList<LogLine> Recent
    {
        get
        {
            lock (_gate)
            {
                return _recent.ToArray();
            }
        }
    }

    public int ErrorCount { get; private set; }

    // Analytics may complete on a worker thread, so writing is guarded; sinks must be quick.
    private void Write(LogLine line)
    {
        Action<LogLine>[] sinks;
        lock (_gate)
        {
            if (line.Kind == LogKind.Error)
            {
                ErrorCount++;
            }
            _recent.Enqueue(line);
            if (_recent.Count > Kept)
            {
                _recent.Dequeue();
            }
            sinks = _sinks.ToArray();
        }
        foreach (var sink in sinks)
        {
            sink(line);
        }
    }
}
