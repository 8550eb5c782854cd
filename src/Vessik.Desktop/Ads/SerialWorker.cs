namespace Vessik.Desktop.Ads;

/// <summary>
/// One background thread that runs work in the order it was handed over, so the events an ad
/// raises on it keep their order. Delayed work joins the line when its time has come.
/// </summary>
internal sealed class SerialWorker : IDisposable
{
    readonly System.Collections.Concurrent.BlockingCollection<Action> _work = new();
    readonly Thread _thread;
    readonly Action<string> _logError;

    public SerialWorker(string name, Action<string> logError)
    {
        _logError = logError;
        _thread = new Thread(Run) { Name = name, IsBackground = true };
        _thread.Start();
    }

    public int ThreadId => _thread.ManagedThreadId;

    public void Post(Action work)
    {
        try { _work.Add(work); }
        catch (InvalidOperationException) { }   // shutting down: nobody listens any more
    }

    public void PostAfter(TimeSpan delay, Action work) =>
        _ = Task.Delay(delay).ContinueWith(_ => Post(work), TaskScheduler.Default);

    void Run()
    {
        foreach (var work in _work.GetConsumingEnumerable())
        {
            try { work(); }
            catch (Exception e) { _logError("House ads: " + e); }
        }
    }

    public void Dispose()
    {
        _work.CompleteAdding();
        _thread.Join(TimeSpan.FromSeconds(2));
    }
}
