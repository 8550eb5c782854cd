using System.Runtime.InteropServices;
using Vessik.Platform;

namespace Vessik.Desktop.Services;

/// <summary>
/// The clipboard of the SDL that MonoGame loaded, which owns the window the clipboard belongs to.
/// Main thread only, as SDL's video calls are. A clipboard that cannot be reached is logged and
/// answered as failed (or empty), never thrown.
/// </summary>
public sealed class DesktopClipboard : IClipboard
{
    readonly Action<string> _logError;
    readonly Func<string, bool> _set;
    readonly Func<string?> _get;

    /// <param name="set">Puts text on the clipboard (SDL's unless told).</param>
    /// <param name="get">Reads it back (SDL's unless told).</param>
    public DesktopClipboard(Action<string> logError, Func<string, bool>? set = null, Func<string?>? get = null)
    {
        _logError = logError;
        _set = set ?? Sdl.Set;
        _get = get ?? Sdl.Get;
    }

    public bool SetText(string text)
    {
        try
        {
            if (_set(text)) return true;
            _logError("The clipboard did not take the text");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _logError($"The text could not be put on the clipboard: {e.Message}");
        }
        return false;
    }

    public string? GetText()
    {
        try
        {
            return _get();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _logError($"The clipboard could not be read: {e.Message}");
            return null;
        }
    }

    internal static class Sdl
    {
        public static bool Set(string text)
        {
            var set = Sdl2.Get<Sdl2.SetClipboardTextFn>("SDL_SetClipboardText") ?? throw new EntryPointNotFoundException("SDL_SetClipboardText");
            return set(System.Text.Encoding.UTF8.GetBytes(text + "\0")) == 0;
        }

        /// <summary>What the clipboard holds now; null when it holds no text.</summary>
        public static string? Get()
        {
            var get = Sdl2.Get<Sdl2.GetClipboardTextFn>("SDL_GetClipboardText") ?? throw new EntryPointNotFoundException("SDL_GetClipboardText");
            var free = Sdl2.Get<Sdl2.FreeFn>("SDL_free") ?? throw new EntryPointNotFoundException("SDL_free");
            var p = get();
            if (p == IntPtr.Zero) return null;
            try
            {
                var text = Marshal.PtrToStringUTF8(p);
                // SDL answers an empty string for a clipboard without text.
                return string.IsNullOrEmpty(text) ? null : text;
            }
            finally { free(p); }
        }
    }
}
