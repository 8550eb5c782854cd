using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Vessik.Desktop.Services;

/// <summary>
/// Sharing on the desktop: the picture is opened with the desktop's default handler (so it can be
/// sent on from the viewer) and the share text is put on the clipboard for pasting.
/// </summary>
public sealed class DesktopShareSheet
{
    readonly Func<ProcessStartInfo, bool> _start;
    readonly Action<string> _setClipboard;
    readonly Action<string> _logError;

    public DesktopShareSheet(Action<string> logError, Func<ProcessStartInfo, bool>? start = null, Action<string>? setClipboard = null)
    {
        _logError = logError;
        _start = start ?? (psi => { using var p = Process.Start(psi); return p != null; });
        _setClipboard = setClipboard ?? SdlClipboard.Set;
    }

    public void Share(string filePath, string subject, string text, string title)
    {
        try { _setClipboard(text); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _logError($"The share text could not be put on the clipboard: {e.Message}");
        }
        if (!File.Exists(filePath))
        {
            _logError($"Nothing to share: {filePath} does not exist");
            return;
        }
        string handler = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var psi = new ProcessStartInfo(handler) { UseShellExecute = false, CreateNoWindow = true };
        psi.ArgumentList.Add(Path.GetFullPath(filePath));
        try
        {
            if (!_start(psi)) _logError($"Could not open {filePath} for sharing");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _logError($"Could not open {filePath} for sharing: {e.Message}");
        }
    }

    static class SdlClipboard
    {
        // MonoGame ships SDL2 and has it loaded already; it owns the window the clipboard belongs to.
        [DllImport("SDL2", EntryPoint = "SDL_SetClipboardText", CallingConvention = CallingConvention.Cdecl)]
        static extern int SetClipboardText(byte[] utf8);

        public static void Set(string text)
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(text + "\0");
            SetClipboardText(bytes);
        }
    }
}
