using Vessik.Runtime.Logging;

namespace Vessik.Runtime;

/// <summary>The scripts' way into the debug log of the current world (standard error when there is none).</summary>
public static class Debug
{
    static readonly Log Fallback = new(new StdErrSink());

    static Log Target => World.Current?.Log ?? Fallback;

    public static void Log(string message) => Target.Info(message);
    public static void Log(object? message) => Target.Info(message?.ToString() ?? "Null");
    public static void LogWarning(string message) => Target.Info(message);
    public static void LogError(string message) => Target.Error(message);
    public static void LogError(object? message) => Target.Error(message?.ToString() ?? "Null");
    public static void LogException(Exception e) => Target.Error(e.ToString());
}
