namespace Vessik.Shell;

/// <summary>The languages of the game's texts; the value is what the settings store keeps under
/// "Language" and the index into every per-language table.</summary>
public enum Language
{
    Korean = 0,
    English = 1,
    Japanese = 2,
}
