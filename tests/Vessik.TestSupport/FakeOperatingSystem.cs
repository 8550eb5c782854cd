using Vessik.Platform;

namespace Vessik.TestSupport;

/// <summary>An operating system whose language, focus and clock the test picks; web pages and
/// quitting are only counted.</summary>
public sealed class FakeOperatingSystem : IOperatingSystem
{
    public string SystemLanguageCode { get; set; } = "en-US";
    public List<string> Opened { get; } = new();
    public int Quits { get; private set; }
    public bool HasFocus { get; set; } = true;
    /// <summary>The local time; the real one unless the test sets it.</summary>
    public Func<DateTime> Clock { get; set; } = () => DateTime.Now;
    public DateTime LocalNow => Clock();

    public bool OpenURL(string url)
    {
        Opened.Add(url);
        return true;
    }

    public void Quit() => Quits++;
}
