using System.Diagnostics;
using System.Numerics;

namespace Vessik.Desktop.Input;

/// <summary>
/// Taps at screen points, one every <c>interval</c>, each a press and release given to the game
/// between two frames, as a quick click arrives: lets the screenshot tool get past the title the
/// way a player would, through the window's input path.
/// </summary>
public sealed class TapInput : IWindowInputSource
{
    readonly IReadOnlyList<Vector2> _points;
    readonly TimeSpan _interval;
    readonly Stopwatch _clock = Stopwatch.StartNew();
    VessikGame? _game;
    int _next;

    public TapInput(IReadOnlyList<Vector2> screenPoints, TimeSpan interval)
    {
        _points = screenPoints;
        _interval = interval;
    }

    public void Attach(VessikGame game) => _game = game;

    public void Drain(List<WindowInput> into)
    {
        if (_game == null || _next >= _points.Count || _clock.Elapsed < _interval * (_next + 1)) return;
        var at = _game.Letterbox.ScreenToWindow(_points[_next++]);
        into.Add(new WindowInput(WindowInputKind.PointerMove, at));
        into.Add(new WindowInput(WindowInputKind.PointerDown, at));
        into.Add(new WindowInput(WindowInputKind.PointerUp, at));
    }
}
