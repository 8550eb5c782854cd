using System.Diagnostics;

namespace Vessik.Desktop.Services;

/// <summary>
/// Opens web pages from settings with the desktop's handler. Only absolute http and https
/// addresses go out, and the address is one argument of the handler, never a shell line, so a
/// setting cannot run anything.
/// </summary>
public sealed class UrlLauncher
{
    readonly Func<ProcessStartInfo, bool> _start;

    public UrlLauncher(Func<ProcessStartInfo, bool>? start = null) => _start = start ?? StartProcess;

    public static bool TryNormalise(string? url, out string absolute)
    {
        absolute = "";
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(uri.Host)) return false;
        absolute = uri.AbsoluteUri;
        return true;
    }

    public static ProcessStartInfo Command(string absoluteUrl) => HandlerCommand(absoluteUrl);

    /// <summary>The desktop's own handler (what a double click would do) with these arguments, each
    /// passed as it is: no shell ever sees them.</summary>
    public static ProcessStartInfo HandlerCommand(params string[] args)
    {
        string handler = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var psi = new ProcessStartInfo(handler) { UseShellExecute = false, CreateNoWindow = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>False when the address is refused or the handler could not be started.</summary>
    public bool Open(string? url, Action<string> logError)
    {
        if (!TryNormalise(url, out var absolute))
        {
            logError($"Refused to open '{url}': only absolute http or https addresses are opened");
            return false;
        }
        try
        {
            if (_start(Command(absolute))) return true;
            logError($"Could not open {absolute}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            logError($"Could not open {absolute}: {e.Message}");
        }
        return false;
    }

    internal static bool StartProcess(ProcessStartInfo psi)
    {
        psi.RedirectStandardOutput = psi.RedirectStandardError = false;
        using var p = Process.Start(psi);
        return p != null;
    }
}
