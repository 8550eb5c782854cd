using System.Reflection;
using System.Runtime.InteropServices;

namespace Vessik.Desktop;

/// <summary>
/// The few SDL2 calls the host makes itself, bound to the very library MonoGame loaded (its own
/// handle when it can be had, else the same file name, which the loader resolves to the copy
/// already in the process). Null members mean the call is not available.
/// </summary>
internal static class Sdl2
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate int EventFilter(IntPtr userdata, IntPtr sdlEvent);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate void EventWatchFn(IntPtr filter, IntPtr userdata);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate void PumpEventsFn();
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate int GetWindowDisplayModeFn(IntPtr window, out DisplayMode mode);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate IntPtr CreateRGBSurfaceFromFn(IntPtr pixels, int width, int height, int depth, int pitch, uint rmask, uint gmask, uint bmask, uint amask);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate void SetWindowIconFn(IntPtr window, IntPtr surface);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate void FreeSurfaceFn(IntPtr surface);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate void GetDrawableSizeFn(IntPtr window, out int w, out int h);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate int SetClipboardTextFn(byte[] utf8);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate IntPtr GetClipboardTextFn();
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate void FreeFn(IntPtr memory);

    [StructLayout(LayoutKind.Sequential)]
    public struct DisplayMode
    {
        public uint Format;
        public int W, H;
        public int RefreshRate;
        public IntPtr DriverData;
    }

    static readonly Lazy<IntPtr> s_library = new(Find);

    public static IntPtr Library => s_library.Value;

    public static T? Get<T>(string name) where T : Delegate =>
        Library != IntPtr.Zero && NativeLibrary.TryGetExport(Library, name, out var p) ? Marshal.GetDelegateForFunctionPointer<T>(p) : null;

    static IntPtr Find()
    {
        // MonoGame keeps the handle of the SDL it loaded in an internal field.
        try
        {
            var sdl = typeof(Microsoft.Xna.Framework.Game).Assembly.GetType("Sdl");
            if (sdl?.GetField("NativeLibrary", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)?.GetValue(null) is IntPtr h && h != IntPtr.Zero)
                return h;
        }
        catch (Exception e) when (e is TargetInvocationException or TypeInitializationException or FieldAccessException) { }
        foreach (var name in new[] { "libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.so", "SDL2" })
            if (NativeLibrary.TryLoad(name, typeof(Sdl2).Assembly, null, out var h)) return h;
        return IntPtr.Zero;
    }
}
