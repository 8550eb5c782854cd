namespace Vessik.Desktop;

/// <summary>
/// Holds the frame loop to the display's refresh rate where vsync does not (virtual machines,
/// some compositors, remote desktops, frames that are not presented at all). Frames start on a
/// fixed grid of one period; a frame that ran late is not made up for by running the next ones
/// faster than the grid, and one more than a period late starts a new grid.
/// </summary>
public sealed class FramePacer
{
    public const double DefaultRate = 60;

    readonly Func<double> _now;
    readonly Action<TimeSpan> _sleep;
    double _next = double.NaN;
    double _period = 1 / DefaultRate;

    /// <param name="now">Seconds on a monotonic clock.</param>
    public FramePacer(Func<double> now, Action<TimeSpan> sleep)
    {
        _now = now;
        _sleep = sleep;
    }

    public bool Enabled { get; set; } = true;

    /// <summary>Frames a second; an unknown rate (zero or nonsense) counts as 60.</summary>
    public double Rate
    {
        get => 1 / _period;
        set => _period = 1 / (value is >= 20 and <= 1000 ? value : DefaultRate);
    }

    /// <summary>Call once at the start of each frame: waits for the frame's slot.</summary>
    public void WaitForSlot()
    {
        if (!Enabled)
        {
            _next = double.NaN;
            return;
        }
        double now = _now();
        if (double.IsNaN(_next) || now - _next > _period) _next = now;
        else if (_next > now)
        {
            // Whole milliseconds, rounded up: a frame may start a little late, never early.
            _sleep(TimeSpan.FromMilliseconds(Math.Ceiling((_next - now) * 1000)));
        }
        _next += _period;
    }
}
