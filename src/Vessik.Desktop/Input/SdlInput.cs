using System.Runtime.InteropServices;

namespace Vessik.Desktop.Input;

/// <summary>
/// The window system's events as they arrive: an SDL event watch sees every event the moment SDL
/// queues it, so a press and release between two frames are both kept, in order. MonoGame still
/// gets its events as before.
/// </summary>
public sealed class SdlInput : IWindowInputSource, IDisposable
{
    readonly SdlEventReader _reader = new();
    readonly byte[] _buffer = new byte[SdlEventReader.EventSize];
    readonly List<WindowInput> _arrived = new();
    readonly Sdl2.EventFilter _callback;
    readonly Sdl2.EventWatchFn? _delWatch;
    readonly Sdl2.PumpEventsFn? _pump;
    GCHandle _self;
    bool _watching;

    SdlInput()
    {
        // Kept in a field: SDL holds only the function pointer, and a collected delegate would crash it.
        _callback = OnEvent;
        _delWatch = Sdl2.Get<Sdl2.EventWatchFn>("SDL_DelEventWatch");
        _pump = Sdl2.Get<Sdl2.PumpEventsFn>("SDL_PumpEvents");
    }

    /// <summary>Starts watching SDL's events; null (with the reason) when SDL cannot be reached.</summary>
    public static SdlInput? Start(out string? error)
    {
        var add = Sdl2.Get<Sdl2.EventWatchFn>("SDL_AddEventWatch");
        if (add == null)
        {
            error = Sdl2.Library == IntPtr.Zero ? "the SDL2 library MonoGame uses was not found" : "SDL_AddEventWatch is missing from SDL2";
            return null;
        }
        var input = new SdlInput();
        input._self = GCHandle.Alloc(input);
        add(Marshal.GetFunctionPointerForDelegate(input._callback), GCHandle.ToIntPtr(input._self));
        input._watching = true;
        error = null;
        return input;
    }

    /// <summary>Reads what the window system has waiting now (the frame loop does this too, just
    /// before each frame; calling it after a sleep keeps the frame's input fresh).</summary>
    public void Pump() => _pump?.Invoke();

    public void Drain(List<WindowInput> into)
    {
        lock (_arrived)
        {
            into.AddRange(_arrived);
            _arrived.Clear();
        }
    }

    static int OnEvent(IntPtr userdata, IntPtr sdlEvent)
    {
        // Native code called us: nothing may escape.
        try
        {
            if (GCHandle.FromIntPtr(userdata).Target is SdlInput self) self.Add(sdlEvent);
        }
        catch (Exception) { }
        return 1;
    }

    void Add(IntPtr sdlEvent)
    {
        // SDL may queue events from other threads; the reader and buffer are shared.
        lock (_arrived)
        {
            Marshal.Copy(sdlEvent, _buffer, 0, _buffer.Length);
            _reader.Read(_buffer, _arrived);
        }
    }

    public void Dispose()
    {
        if (_watching)
        {
            _delWatch?.Invoke(Marshal.GetFunctionPointerForDelegate(_callback), GCHandle.ToIntPtr(_self));
            _watching = false;
        }
        if (_self.IsAllocated) _self.Free();
    }
}
