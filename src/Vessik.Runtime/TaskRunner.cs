/*
 * Drives each task as an iterator of Wait values: Start runs the first step at once, and the two
 * phase methods resume the task when its stored Wait is met. Advance takes one step and records
 * the next Wait, or ends the run through Stop when the iterator finishes or throws. Stop only
 * marks the slot and raises its generation, which makes handles already issued stale; Compact
 * later moves the slot to the free stack.
 */
namespace Vessik.Runtime;

/// <summary>
/// Runs the world's tasks in start order. Finished slots are unlinked in one pass after each
/// phase and only then reused, so a phase never meets a slot twice.
/// </summary>
internal sealed class TaskRunner
{
    readonly World _world;
    readonly List<TaskSlot> _active = new();
    readonly Stack<TaskSlot> _free = new();
    bool _needsCompact;
    int _phase;

    public TaskRunner(World world) => _world = world;

    /// <summary>
    /// Counts running slots, because a stopped one stays in _active until Compact.
    /// </summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++) if (_active[i].Running) n++;
            return n;
        }
    }

    public TaskHandle Start(Script owner, string name, IEnumerator<Wait> routine)
    {
        var slot = _free.Count > 0 ? _free.Pop() : new TaskSlot(this);
        slot.Owner = owner;
        slot.Name = name;
        slot.Routine = routine;
        slot.Running = true;
        slot.InList = true;
        _active.Add(slot);
        // Taken before Advance, since a routine that ends in its first step raises the slot's
        // generation; the handle returned is then already stale.
        var handle = new TaskHandle(slot, slot.Generation);
        Advance(slot);
        return handle;
    }

    /// <summary>Resumes tasks waiting for a later frame, some seconds, or a condition.</summary>
    public void RunFramePhase()
    {
        _phase++;
        long frame = _world.FrameCount;
        double now = _world.Time;
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var s = _active[i];
            // A task that yielded in frame 10 is skipped while frame is 10 and considered from 11.
            if (!s.Running || s.YieldFrame >= frame) continue;
            switch (s.Wait.Kind)
            {
                case WaitKind.NextFrame:
                    Advance(s);
                    break;
                case WaitKind.Seconds:
                    if (now >= s.ResumeTime) Advance(s);
                    break;
                case WaitKind.Until:
                    bool ready;
                    // The condition may itself stop this task, so Running and the generation are
                    // checked again before Advance.
                    int gen = s.Generation;
                    try { ready = s.Wait.Condition!(); }
                    catch (Exception e)
                    {
                        if (_world.Rethrow) throw;
                        _world.Log.Error($"Task '{s.Name}' of {s.Owner?.GetType().Name} failed in its condition", e);
                        if (s.Generation == gen) Stop(s);
                        break;
                    }
                    if (ready && s.Running && s.Generation == gen) Advance(s);
                    break;
            }
        }
        Compact();
    }

    /// <summary>Resumes tasks that yielded <see cref="Wait.EndOfFrame"/> before this phase began.</summary>
    public void RunEndOfFramePhase()
    {
        int phase = ++_phase;
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var s = _active[i];
            // A task resumed here that yields EndOfFrame again gets YieldPhase equal to phase, so
            // it waits for the next such phase.
            if (s.Running && s.Wait.Kind == WaitKind.EndOfFrame && s.YieldPhase < phase) Advance(s);
        }
        Compact();
    }

    void Advance(TaskSlot s)
    {
        int gen = s.Generation;
        var routine = s.Routine!;
        bool more;
        try { more = routine.MoveNext(); }
        catch (Exception e)
        {
            if (s.Generation == gen) Stop(s);
            if (_world.Rethrow) throw;
            _world.Log.Error($"Task '{s.Name}' of {s.Owner?.GetType().Name} failed", e);
            return;
        }
        if (s.Generation != gen)
        {
            // Stopped from inside its own step: the iterator could not be disposed while running.
            routine.Dispose();
            return;
        }
        if (!more)
        {
            Stop(s);
            return;
        }
        s.Wait = routine.Current;
        s.YieldFrame = _world.FrameCount;
        s.YieldPhase = _phase;
        // At time 2.0 a wait of 0.5 gives 2.5, and the first later frame phase at or past that
        // resumes it.
        if (s.Wait.Kind == WaitKind.Seconds) s.ResumeTime = _world.Time + s.Wait.Duration;
    }

    public void Stop(TaskSlot s)
    {
        if (!s.Running) return;
        // Marked stopped before Dispose, so a finally block that stops this task again returns at
        // once.
        s.Running = false;
        s.Generation++;
        var r = s.Routine;
        s.Routine = null;
        s.Owner = null;
        s.Wait = default;
        _needsCompact = true;
        try { r?.Dispose(); }
        catch (Exception e)
        {
            if (_world.Rethrow) throw;
            _world.Log.Error($"Task '{s.Name}' failed while stopping", e);
        }
    }

    public void StopByName(Script owner, string name)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var s = _active[i];
            if (s.Running && s.Owner == owner && s.Name == name) Stop(s);
        }
    }

    public void StopAll(Script owner)
    {
        // Count is read afresh each turn, so a task that a disposed routine starts for this owner
        // is stopped too.
        for (int i = 0; i < _active.Count; i++)
        {
            var s = _active[i];
            if (s.Running && s.Owner == owner) Stop(s);
        }
    }

    public void StopEverything()
    {
        for (int i = 0; i < _active.Count; i++)
            if (_active[i].Running) Stop(_active[i]);
        Compact();
    }

    void Compact()
    {
        if (!_needsCompact) return;
        _needsCompact = false;
        int w = 0;
        // Running slots slide down in order: with A running, B stopped and C running, A and C
        // remain, B goes to _free and RemoveRange(2, 1) cuts the tail.
        for (int i = 0; i < _active.Count; i++)
        {
            var s = _active[i];
            if (s.Running) _active[w++] = s;
            else
            {
                s.InList = false;
                _free.Push(s);
            }
        }
        _active.RemoveRange(w, _active.Count - w);
    }
}
