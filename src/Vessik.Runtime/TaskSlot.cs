/*
 * Holds the state of one task run; the runner reuses it, and Generation tells an earlier run's
 * handle from the current one.
 */
namespace Vessik.Runtime;

internal sealed class TaskSlot
{
    public TaskSlot(TaskRunner runner) => Runner = runner;
    public readonly TaskRunner Runner;
    public Script? Owner;
    public string Name = "";
    public IEnumerator<Wait>? Routine;
    public int Generation;
    public bool Running, InList;
    public Wait Wait;
    public long YieldFrame;
    public int YieldPhase;
    public double ResumeTime;
}
