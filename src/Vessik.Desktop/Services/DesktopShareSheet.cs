using System.Diagnostics;
using Vessik.Desktop.Capture;
using Vessik.Platform;
using Vessik.Runtime.Hosting;

namespace Vessik.Desktop.Services;

/// <summary>
/// Sharing on the desktop. There is no system share sheet, so the game shows a panel of its own;
/// this gives it the cache folder the shared picture goes to, writes the picture there off the main
/// thread, and does what the panel's buttons ask: the picture opened with the desktop's default
/// handler (from which it can be sent on), its folder shown, the share text put on the clipboard.
/// Programs are started with an argument list, never through a shell.
/// </summary>
public sealed class DesktopShareSheet : IShareSheet
{
    readonly Func<string> _cache;
    readonly MainThreadQueue _mainThread;
    readonly Action<string> _logInfo, _logError;
    readonly Func<ProcessStartInfo, bool> _start;
    readonly IClipboard _clipboard;

    /// <param name="clipboard">Where the share text is copied to (the desktop's own clipboard unless told).</param>
    public DesktopShareSheet(Func<string> cacheFolder, MainThreadQueue mainThread, Action<string> logInfo, Action<string> logError,
        Func<ProcessStartInfo, bool>? start = null, IClipboard? clipboard = null)
    {
        _cache = cacheFolder;
        _mainThread = mainThread;
        _logInfo = logInfo;
        _logError = logError;
        _start = start ?? UrlLauncher.StartProcess;
        _clipboard = clipboard ?? new DesktopClipboard(logError);
    }

    /// <summary>The write that the last <see cref="WritePicture"/> started; it ends after every earlier one.</summary>
    public Task LastWrite { get; private set; } = Task.CompletedTask;

    public string CacheFolder => _cache();

    public void WritePicture(RgbImage image, string path, Action<string?> written)
    {
        var before = LastWrite;
        // Two shares in a row write the same file: one after the other, the later picture last.
        LastWrite = Task.Run(async () =>
        {
            string? problem = null;
            try
            {
                await before.ConfigureAwait(false);
                await PngEncoder.WriteAsync(image, path).ConfigureAwait(false);
                _logInfo($"Picture to share written to {path}");
            }
            // Nobody else hears of a fault on this thread: it is told, and the next share still goes.
            catch (Exception e)
            {
                problem = e.Message;
                _logError($"The picture to share could not be written to {path}: {e.Message}");
            }
            _mainThread.Post(() => written(problem));
        });
    }

    public bool OpenPicture(string path) => Run(UrlLauncher.HandlerCommand(Path.GetFullPath(path)), "open " + path);

    public bool ShowInFolder(string path)
    {
        string full = Path.GetFullPath(path);
        var command = OperatingSystem.IsWindows() ? new ProcessStartInfo("explorer.exe") { UseShellExecute = false }
            : OperatingSystem.IsMacOS() ? new ProcessStartInfo("open") { UseShellExecute = false }
            : UrlLauncher.HandlerCommand(Path.GetDirectoryName(full) ?? full);
        // Explorer and Finder pick the file out in its folder; elsewhere the folder is opened.
        if (OperatingSystem.IsWindows())
        {
            command.ArgumentList.Add("/select,");
            command.ArgumentList.Add(full);
        }
        else if (OperatingSystem.IsMacOS())
        {
            command.ArgumentList.Add("-R");
            command.ArgumentList.Add(full);
        }
        return Run(command, "show the folder of " + path);
    }

    bool Run(ProcessStartInfo command, string what)
    {
        try
        {
            if (_start(command)) return true;
            _logError($"Could not {what}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _logError($"Could not {what}: {e.Message}");
        }
        return false;
    }

    public bool CopyText(string text) => _clipboard.SetText(text);
}
