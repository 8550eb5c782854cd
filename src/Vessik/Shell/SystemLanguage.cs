namespace Vessik.Shell;

/// <summary>
/// Reads the system's language code the way the game cares about it: Korean, Japanese, or anything
/// else (which gets English). Accepts "ko", "ko-KR", "ko_KR" and any case.
/// </summary>
public static class SystemLanguage
{
    public static bool IsKorean(string? code) => Is(code, "ko");

    public static bool IsJapanese(string? code) => Is(code, "ja");

    static bool Is(string? code, string language)
    {
        if (string.IsNullOrEmpty(code)) return false;
        int cut = code.IndexOfAny(['-', '_']);
        var head = cut < 0 ? code.AsSpan() : code.AsSpan(0, cut);
        return head.Equals(language, StringComparison.OrdinalIgnoreCase);
    }
}
