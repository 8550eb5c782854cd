using Vessik.Wardrobe;

namespace Vessik.Content;

/// <summary>Category names as the content writes them: exactly the <see cref="E_Parts"/> member names.</summary>
internal static class PartNames
{
    public static E_Parts Parse(string name, string field)
    {
        // Names are data: only the exact spelling counts, never a number or another case.
        if (name.Length > 0 && char.IsLetter(name[0]) && Enum.TryParse<E_Parts>(name, ignoreCase: false, out var p) && Enum.IsDefined(p))
            return p;
        throw new FormatException($"\"{field}\" names no category: \"{name}\"");
    }
}
