namespace Vessik.Runtime.Logging;

public enum LogLevel : byte { Info, Error }

/// <summary>One line of the debug log.</summary>
public readonly record struct LogLine(DateTime Time, LogLevel Level, string Text)
{
    /// <summary>"2024-05-01 12:00:00.000 INFO text": the form every file and console sink writes.</summary>
    public string Format() => $"{Time:yyyy-MM-dd HH:mm:ss.fff} {(Level == LogLevel.Error ? "ERROR" : "INFO")} {Text}";
}

public interface ILogSink
{
    void Write(in LogLine line);
}

/// <summary>
/// The debug log: plain text lines, information or error, fanned out to sinks. Background services
/// may log too, so writing is locked; sinks never see two lines at once.
/// </summary>
public sealed class Log
{
    readonly List<ILogSink> _sinks = new();
    readonly object _gate = new();
    Func<DateTime> _now = () => DateTime.Now;

    public Log(params ILogSink[] sinks) => _sinks.AddRange(sinks);

    /// <summary>Where line times come from; tests pin it.</summary>
    public Func<DateTime> Now { get => _now; set => _now = value ?? (() => DateTime.Now); }

    public void AddSink(ILogSink sink)
    {
        lock (_gate) _sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate) _sinks.Remove(sink);
    }

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Error(string text) => Write(LogLevel.Error, text);
    public void Error(string text, Exception e) => Write(LogLevel.Error, $"{text}: {e}");

    public void Write(LogLevel level, string? text)
    {
        lock (_gate)
        {
            var line = new LogLine(_now(), level, text ?? "");
            for (int i = 0; i < _sinks.Count; i++)
            {
                // A broken sink must not take the game down or starve the other sinks.
                try { _sinks[i].Write(line); }
                catch (Exception) { }
            }
        }
    }
}
