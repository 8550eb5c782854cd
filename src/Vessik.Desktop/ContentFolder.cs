namespace Vessik.Desktop;

/// <summary>Finds the packaged content/ folder: beside the program when installed, else up the tree
/// from the build output when run from a checkout.</summary>
public static class ContentFolder
{
    public const string KoreanFont = "NotoSansCJKkr-Subset.otf";
    public const string JapaneseFont = "NotoSansCJKjp-Subset.otf";

    public static string? Find(string? start = null)
    {
        string? dir = start ?? AppContext.BaseDirectory;
        for (int i = 0; dir != null && i < 8; i++, dir = Path.GetDirectoryName(dir.TrimEnd(Path.DirectorySeparatorChar)))
        {
            string c = Path.Combine(dir, "content");
            if (Directory.Exists(Path.Combine(c, "fonts"))) return c;
        }
        return null;
    }
}
