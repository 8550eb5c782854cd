namespace Vessik.Runtime;

/// <summary>Which script types override the frame tick, found once per type: only those are ticked.</summary>
internal static class UpdateOverride
{
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> Cache = new();

    public static bool Has(Type t) => Cache.GetOrAdd(t, static type =>
    {
        var m = type.GetMethod(nameof(Script.Update), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public, [typeof(float)]);
        return m != null && m.DeclaringType != typeof(Script);
    });
}
