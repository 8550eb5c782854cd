/*
 * Collects log lines in a list guarded by its own lock, so tests can read while other threads log.
 */
namespace Vessik.Runtime.Logging;

/// <summary>Keeps every line in memory, for tests that check what the game logged.</summary>
public sealed class MemorySink : ILogSink
{
    readonly List<LogLine> _lines = new();

    public IReadOnlyList<LogLine> Lines
    {
        // ToArray runs inside the lock, so the caller holds a snapshot that later writes or Clear
        // leave unchanged.
        get { lock (_lines) return _lines.ToArray(); }
    }

    public IReadOnlyList<string> Texts
    {
        get { lock (_lines) return _lines.Select(l => l.Text).ToArray(); }
    }

    public IReadOnlyList<string> Errors
    {
        // An error logged with an exception has the exception's full text after the message, so an
        // exact match on the message alone fails.
        get { lock (_lines) return _lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray(); }
    }

    public IReadOnlyList<string> Infos
    {
        get { lock (_lines) return _lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Text).ToArray(); }
    }

    public void Clear()
    {
        lock (_lines) _lines.Clear();
    }

    public void Write(in LogLine line)
    {
        lock (_lines) _lines.Add(line);
    }
}
