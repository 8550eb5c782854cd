namespace Vessik.Runtime;

/// <summary>
/// A behaviour: the base of every game class. Adds the start hook, the frame tick and resumable
/// tasks to <see cref="Component"/>. Tasks stop when the owner's object is deactivated or destroyed
/// (not when only the script is disabled).
/// </summary>
public abstract class Script : Component
{
    public virtual void Start() { }

    /// <summary>Frame tick with the frame's duration in seconds.</summary>
    public virtual void Update(float deltaTime) { }

    /// <summary>Starts a task; its first step runs inside this call.</summary>
    public TaskHandle StartTask(string name, IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var w = world;
        if (w == null || !gameObject._live || !gameObject.activeInHierarchy)
        {
            (w ?? World.Current)?.Log.Error($"Task '{name}' could not be started: {gameObject?.name} is not active");
            return default;
        }
        return w.TaskRunner.Start(this, name ?? "", routine);
    }

    public TaskHandle StartTask(IEnumerator<Wait> routine) => StartTask("", routine);

    /// <summary>Stops every running task of this script started under <paramref name="name"/>.</summary>
    public void StopTask(string name) => world?.TaskRunner.StopByName(this, name);

    /// <summary>Stops the task if the handle still refers to it; a stale handle does nothing.</summary>
    public void StopTask(TaskHandle handle) => handle.Stop();

    public void StopAllTasks() => world?.TaskRunner.StopAll(this);

    /// <summary>
    /// Runs <paramref name="action"/> once on the next frame, just before the tasks that wait for a
    /// frame; dropped if this script is destroyed first. For answers that must not come inside the
    /// call that asked, without a task of their own.
    /// </summary>
    public void Schedule(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var w = world ?? World.Current;
        if (w == null) throw new InvalidOperationException($"{GetType().Name} is in no world to schedule work in");
        w.Scheduler.Add(this, action);
    }

    protected internal override void CopyFrom(Component source, CopyContext context) =>
        FieldCopier.CopyDeclaredBelow(source, this, context, typeof(Script));
}
