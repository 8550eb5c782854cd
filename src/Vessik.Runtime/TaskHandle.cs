namespace Vessik.Runtime;

/// <summary>
/// Refers to one run of a task. Slots are reused, so the handle carries the generation it was
/// issued with: once that run has finished or been stopped, the handle no longer matches and
/// stopping it does nothing, even if the slot now runs another task.
/// </summary>
public readonly struct TaskHandle : IEquatable<TaskHandle>
{
    internal readonly TaskSlot? Slot;
    internal readonly int Generation;

    internal TaskHandle(TaskSlot slot, int generation)
    {
        Slot = slot;
        Generation = generation;
    }

    public bool IsValid => Slot != null;
    public bool IsRunning => Slot != null && Slot.Generation == Generation && Slot.Running;
    public string? Name => IsRunning ? Slot!.Name : null;

    public void Stop()
    {
        if (IsRunning) Slot!.Runner.Stop(Slot);
    }

    public bool Equals(TaskHandle o) => Slot == o.Slot && Generation == o.Generation;
    public override bool Equals(object? obj) => obj is TaskHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(Slot, Generation);
    public static bool operator ==(TaskHandle a, TaskHandle b) => a.Equals(b);
    public static bool operator !=(TaskHandle a, TaskHandle b) => !a.Equals(b);
}
