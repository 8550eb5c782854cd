using System.Collections.Concurrent;

namespace Vessik.Runtime.Hosting;

/// <summary>
/// Completions posted by background work, run in posting order on the main thread at the start of
/// the next frame step. Posting from the main thread is fine too: it still runs on a later frame.
/// </summary>
public sealed class MainThreadQueue
{
    readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    public int Pending => _queue.Count;

    /// <summary>Runs what was queued before this call; work posted while running waits for the next frame.</summary>
    public void RunPending(Action<Exception>? onError = null)
    {
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception e) when (onError != null) { onError(e); }
        }
    }
}
