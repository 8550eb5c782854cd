namespace Vessik.Runtime;

/// <summary>
/// Work that scripts put off to a later frame (<see cref="Script.Schedule"/>). Each action runs once,
/// in the first frame after the one that scheduled it, just before the tasks that wait for a frame,
/// in the order scheduled. Work of a script destroyed in the meantime is dropped: it dies with its
/// script. Two lists are swapped each frame, so running allocates nothing.
/// </summary>
internal sealed class Scheduler
{
    readonly record struct Work(Script Owner, Action Action, long Frame);

    readonly World _world;
    List<Work> _queued = new(), _running = new();

    public Scheduler(World world) => _world = world;

    public int Count => _queued.Count;

    public void Add(Script owner, Action action) => _queued.Add(new Work(owner, action, _world.FrameCount));

    public void Run()
    {
        if (_queued.Count == 0) return;
        long frame = _world.FrameCount;
        var run = _queued;
        _queued = _running;
        // Work scheduled in this very frame waits for the next, ahead of what the work below schedules.
        foreach (var w in run)
            if (w.Frame >= frame) _queued.Add(w);
        try
        {
            for (int i = 0; i < run.Count; i++)
            {
                var w = run[i];
                if (w.Frame >= frame || w.Owner.isDestroyed) continue;
                try { w.Action(); }
                catch (Exception e) { _world.ReportError($"Work scheduled by {w.Owner.GetType().Name} on '{w.Owner.gameObject?.name}' failed", e); }
            }
        }
        finally
        {
            run.Clear();
            _running = run;
        }
    }

    public void Clear()
    {
        _queued.Clear();
        _running.Clear();
    }
}
