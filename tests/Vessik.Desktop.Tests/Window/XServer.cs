using System.Runtime.InteropServices;

namespace Vessik.Desktop.Tests.Window;

/// <summary>
/// The X server the game's window is on. Its own pointer and keyboard, moved, clicked and typed
/// through the XTest extension: the events reach the game the way a real mouse's do, through the window system, at
/// whatever moment the test sends them, with no frame in between unless the test waits for one.
/// And the screen's pixels as the server shows them: what the player sees, after presenting.
/// </summary>
public sealed class XServer : IDisposable
{
    const string X11 = "libX11.so.6", Xtst = "libXtst.so.6";

    [DllImport(X11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern int XSync(IntPtr display, int discard);
    [DllImport(X11)] static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, nuint planeMask, int format);
    [DllImport(X11)] static extern nuint XGetPixel(IntPtr image, int x, int y);
    [DllImport(X11)] static extern int XDestroyImage(IntPtr image);
    [DllImport(Xtst)] static extern int XTestQueryExtension(IntPtr display, out int eventBase, out int errorBase, out int major, out int minor);
    [DllImport(Xtst)] static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
    [DllImport(Xtst)] static extern int XTestFakeButtonEvent(IntPtr display, uint button, int press, nuint delay);
    [DllImport(Xtst)] static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int press, nuint delay);
    [DllImport(X11)] static extern nuint XStringToKeysym(string name);
    [DllImport(X11)] static extern byte XKeysymToKeycode(IntPtr display, nuint keysym);

    /// <summary>X keysyms of the keys the tests press by name.</summary>
    public const uint Return = 0xff0d, BackSpace = 0xff08, Escape = 0xff1b, ControlL = 0xffe3, ShiftL = 0xffe1, KeyY = 0x79, KeyZ = 0x7A;

    IntPtr _display;

    XServer(IntPtr display) => _display = display;

    /// <summary>The pointer of the display in DISPLAY; throws with what is missing when there is none.</summary>
    public static XServer Open()
    {
        IntPtr d;
        try { d = XOpenDisplay(IntPtr.Zero); }
        catch (DllNotFoundException e) { throw new InvalidOperationException("the X libraries are missing (Debian: libx11-6, libxtst6): " + e.Message); }
        if (d == IntPtr.Zero) throw new InvalidOperationException($"cannot open the X display '{Environment.GetEnvironmentVariable("DISPLAY")}'");
        try
        {
            if (XTestQueryExtension(d, out _, out _, out _, out _) == 0) throw new InvalidOperationException("the X server has no XTest extension");
        }
        catch (DllNotFoundException e)
        {
            XCloseDisplay(d);
            throw new InvalidOperationException("libXtst is missing (Debian: libxtst6): " + e.Message);
        }
        return new XServer(d);
    }

    /// <summary>Moves the pointer to a point of the root window (the screen).</summary>
    public void MoveTo(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XSync(_display, 0);
    }

    public void Press() => Button(true);
    public void Release() => Button(false);

    /// <summary>Press and release with nothing between them, as a quick click or a touchpad tap.</summary>
    public void Click()
    {
        XTestFakeButtonEvent(_display, 1, 1, 0);
        XTestFakeButtonEvent(_display, 1, 0, 0);
        XSync(_display, 0);
    }

    /// <summary>Presses and releases a key (an X keysym), with the modifier keys held around it, as
    /// a keyboard does: the window with the keyboard's focus (the one under the pointer, without a
    /// window manager) gets it, and its input method makes the typed text.</summary>
    public void Key(uint keysym, params uint[] held)
    {
        foreach (var m in held) Send(m, true);
        Send(keysym, true);
        Send(keysym, false);
        foreach (var m in held.Reverse()) Send(m, false);
        XSync(_display, 0);
    }

    /// <summary>Types digits and lower-case letters, one key each.</summary>
    public void Type(string text)
    {
        foreach (char c in text)
        {
            if (!(char.IsAsciiDigit(c) || char.IsAsciiLetterLower(c))) throw new ArgumentException($"'{c}' has no key of its own", nameof(text));
            Key(c);
            Thread.Sleep(15);
        }
    }

    void Send(uint keysym, bool press)
    {
        byte code = XKeysymToKeycode(_display, keysym);
        if (code == 0) throw new InvalidOperationException($"the X server has no key for keysym 0x{keysym:x}");
        XTestFakeKeyEvent(_display, code, press ? 1 : 0, 0);
    }

    /// <summary>
    /// Presses and releases a key by its X name ("Tab", "Return", "Right"), with Shift held when
    /// asked, as a quick keystroke. The window with the keyboard focus gets it.
    /// </summary>
    public void Key(string name, bool shift = false)
    {
        var sym = XStringToKeysym(name);
        if (sym == 0) throw new ArgumentException($"the X server has no key {name}");
        if (shift) Key((uint)sym, ShiftL); else Key((uint)sym);
    }

    /// <summary>Pixels of the screen at the given points, as (R, G, B).</summary>
    public (int R, int G, int B)[] PixelsAt(IReadOnlyList<(int X, int Y)> points)
    {
        int x0 = points.Min(p => p.X), y0 = points.Min(p => p.Y);
        int x1 = points.Max(p => p.X), y1 = points.Max(p => p.Y);
        const int ZPixmap = 2;
        var image = XGetImage(_display, XDefaultRootWindow(_display), x0, y0, (uint)(x1 - x0 + 1), (uint)(y1 - y0 + 1), nuint.MaxValue, ZPixmap);
        if (image == IntPtr.Zero) throw new InvalidOperationException("the X server gave no picture of the screen");
        try
        {
            return points.Select(p =>
            {
                ulong v = XGetPixel(image, p.X - x0, p.Y - y0);
                return ((int)(v >> 16) & 255, (int)(v >> 8) & 255, (int)v & 255);
            }).ToArray();
        }
        finally { XDestroyImage(image); }
    }

    void Button(bool down)
    {
        XTestFakeButtonEvent(_display, 1, down ? 1 : 0, 0);
        XSync(_display, 0);
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}
