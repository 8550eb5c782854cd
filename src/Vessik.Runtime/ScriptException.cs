namespace Vessik.Runtime;

/// <summary>An exception from game code, rethrown when <see cref="WorldOptions.RethrowExceptions"/> is set.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string message, Exception inner) : base($"{message}: {inner.Message}", inner) { }
}
