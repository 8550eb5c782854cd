namespace Vessik.Runtime.Resources;

/// <summary>One indexed content file.</summary>
public sealed class ResourceEntry
{
    internal ResourceEntry(string key, string kind, string fullPath)
    {
        Key = key;
        Kind = kind;
        FullPath = fullPath;
    }

    /// <summary>Path relative to the content root with '/' separators and no extension, e.g. "CSV/Parts".</summary>
    public string Key { get; }
    /// <summary>Everything from the first dot of the file name, lower case: ".csv", ".part.json", ".png".</summary>
    public string Kind { get; }
    public string FullPath { get; }
    public override string ToString() => Key + Kind;
}
