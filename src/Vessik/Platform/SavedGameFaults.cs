namespace Vessik.Platform;

/// <summary>
/// Faults queued for tests: the next requests of an operation fail with the given status instead of
/// doing their work. Thread-safe, since the desktop service takes them on a worker thread.
/// </summary>
public sealed class SavedGameFaults
{
    sealed class Fault
    {
        public required SavedGameRequestStatus Status;
        public required string Message;
        public int Remaining; // < 0: until cleared
    }

    readonly object _lock = new();
    readonly Dictionary<SavedGameOperation, Fault> _faults = new();
    int _taken;

    /// <summary>Faults that have struck so far (taken by a request).</summary>
    public int Taken => Volatile.Read(ref _taken);

    /// <summary>Makes the next <paramref name="times"/> requests of <paramref name="operation"/> fail;
    /// <paramref name="times"/> 0 or less fails them all until <see cref="Clear"/>.</summary>
    public void Inject(SavedGameOperation operation, SavedGameRequestStatus status = SavedGameRequestStatus.InternalError,
        int times = 1, string? message = null)
    {
        if (status == SavedGameRequestStatus.Success) throw new ArgumentException("a fault needs a failing status", nameof(status));
        lock (_lock)
            _faults[operation] = new Fault
            {
                Status = status,
                Message = message ?? $"injected {operation} fault ({status})",
                Remaining = times <= 0 ? -1 : times,
            };
    }

    public void Clear(SavedGameOperation operation)
    {
        lock (_lock) _faults.Remove(operation);
    }

    public void Clear()
    {
        lock (_lock) _faults.Clear();
    }

    /// <summary>Takes one fault of the operation, if any is queued.</summary>
    public bool TryTake(SavedGameOperation operation, out SavedGameRequestStatus status, out string message)
    {
        lock (_lock)
        {
            if (_faults.TryGetValue(operation, out var f))
            {
                status = f.Status;
                message = f.Message;
                _taken++;
                if (f.Remaining > 0 && --f.Remaining == 0) _faults.Remove(operation);
                return true;
            }
        }
        status = SavedGameRequestStatus.Success;
        message = "";
        return false;
    }
}
