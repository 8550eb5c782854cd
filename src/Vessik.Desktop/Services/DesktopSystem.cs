using System.Globalization;

namespace Vessik.Desktop.Services;

/// <summary>The operating-system facilities the game reaches: language, web pages, quitting, focus.</summary>
public sealed class DesktopSystem : Vessik.Platform.IOperatingSystem
{
    readonly UrlLauncher _urls;
    readonly Action<string> _logError;
    readonly Func<bool> _hasFocus;
    readonly Action _quit;

    public DesktopSystem(Func<bool> hasFocus, Action quit, Action<string> logError, UrlLauncher? urls = null)
    {
        _hasFocus = hasFocus;
        _quit = quit;
        _logError = logError;
        _urls = urls ?? new UrlLauncher();
    }

    /// <summary>Two-letter ISO code of the user's interface language, e.g. "ko", "ja", "en".</summary>
    public string SystemLanguageCode => CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;

    public bool HasFocus => _hasFocus();

    public bool OpenURL(string url) => _urls.Open(url, _logError);

    public void Quit() => _quit();
}
