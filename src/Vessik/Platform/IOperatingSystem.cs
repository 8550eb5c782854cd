namespace Vessik.Platform;

/// <summary>What the game asks of the operating system: its language, web pages, quitting, focus,
/// the local time.</summary>
public interface IOperatingSystem
{
    /// <summary>The system's interface language as a culture name or its two-letter code ("ko", "ja-JP", "en").</summary>
    string SystemLanguageCode { get; }

    /// <summary>Opens an absolute http or https address with the system's handler; false when refused.</summary>
    bool OpenURL(string url);

    void Quit();

    /// <summary>True while the game's window has input focus.</summary>
    bool HasFocus { get; }

    /// <summary>The local date and time.</summary>
    DateTime LocalNow => DateTime.Now;
}
