/*
 * Formats each log line and writes it to standard error.
 */
namespace Vessik.Runtime.Logging;

public sealed class StdErrSink : ILogSink
{
    public void Write(in LogLine line) => Console.Error.WriteLine(line.Format());
}
