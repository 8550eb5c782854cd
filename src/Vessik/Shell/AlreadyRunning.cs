using Vessik.Platform;
using Vessik.Runtime;

namespace Vessik.Shell;

/// <summary>
/// The one screen of a second copy of the game over a data folder another copy holds: it says so
/// and quits, on OK, on Esc, or by itself after a while, since there is nothing else to do here.
/// </summary>
public sealed class AlreadyRunning : Script
{
    public IOperatingSystem? OS;
    public float CloseAfterSeconds = 10f;

    double _shownAt = -1;
    bool _quitting;

    public override void Update(float deltaTime)
    {
        double now = world?.Time ?? 0;
        if (_shownAt < 0) _shownAt = now;
        if (world is { } w && w.Input.BackPressed) Close();
        else if (now - _shownAt >= CloseAfterSeconds) Close();
    }

    /// <summary>The OK button.</summary>
    public void Close()
    {
        if (_quitting) return;
        _quitting = true;
        if (OS == null) Debug.LogError("AlreadyRunning: no operating system to quit through");
        else OS.Quit();
    }
}
