using System.Buffers;

namespace Vessik.Platform;

/// <summary>
/// Rule for saved-game names. A name becomes a file or folder name on disk, so only a short run of
/// letters, digits and . _ ~ - is accepted, starting with a letter or digit (no ".." or separators).
/// </summary>
public static class SavedGameName
{
    public const int MaxLength = 100;

    static readonly SearchValues<char> Allowed =
        SearchValues.Create("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789._~-");

    public static bool IsValid(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxLength) return false;
        if (!char.IsAsciiLetterOrDigit(name[0])) return false;
        return !name.AsSpan().ContainsAnyExcept(Allowed);
    }
}
