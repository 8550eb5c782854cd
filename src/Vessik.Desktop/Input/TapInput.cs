using System.Diagnostics;
using System.Numerics;

namespace Vessik.Desktop.Input;

/// <summary>
/// The real devices, plus taps at screen points, one every <c>interval</c>: lets the screenshot
/// tool get past the title the way a player would, through the window's input path.
/// </summary>
public sealed class TapInput : IRawInputSource
{
    readonly IReadOnlyList<Vector2> _points;
    readonly TimeSpan _interval;
    readonly Stopwatch _clock = Stopwatch.StartNew();
    VessikGame? _game;
    IRawInputSource? _inner;
    int _next, _pressedFrames;

    public TapInput(IReadOnlyList<Vector2> screenPoints, TimeSpan interval)
    {
        _points = screenPoints;
        _interval = interval;
    }

    public void Attach(VessikGame game) => _game = game;

    public RawInput Read()
    {
        if (_game == null) return default;
        _inner ??= new MonoGameInputSource(_game.Window);
        var raw = _inner.Read();
        if (_next >= _points.Count || _clock.Elapsed < _interval * (_next + 1)) return raw;
        raw.Pointer = _game.Letterbox.ScreenToWindow(_points[_next]);
        // Down for two frames, then up: a tap.
        raw.Primary = ++_pressedFrames <= 2;
        if (_pressedFrames == 3)
        {
            _pressedFrames = 0;
            _next++;
        }
        return raw;
    }
}
