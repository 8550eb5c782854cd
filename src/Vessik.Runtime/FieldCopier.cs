using System.Collections.Concurrent;
using System.Reflection;

namespace Vessik.Runtime;

/// <summary>
/// Deep-copies the reference-typed fields of script classes during instantiation. The list of
/// fields is worked out once per type and kept; only instantiation ever comes here, never a frame.
/// </summary>
internal static class FieldCopier
{
    static readonly ConcurrentDictionary<(Type, Type), FieldInfo[]> Plans = new();
    static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>Copies the fields declared by the types from <paramref name="dst"/>'s type up to, not
    /// including, <paramref name="stopAt"/>; value fields are already equal after the shallow clone.</summary>
    public static void CopyDeclaredBelow(object src, object dst, CopyContext ctx, Type stopAt)
    {
        var type = dst.GetType();
        if (type == stopAt) return;
        var plan = Plans.GetOrAdd((type, stopAt), static k => BuildPlan(k.Item1, k.Item2));
        for (int i = 0; i < plan.Length; i++)
        {
            var f = plan[i];
            var v = f.GetValue(src);
            if (v == null) continue;
            var c = ctx.CopyValue(v);
            if (!ReferenceEquals(c, v)) f.SetValue(dst, c);
        }
    }

    public static object ShallowClone(object o) => MemberwiseCloneMethod.Invoke(o, null)!;

    static FieldInfo[] BuildPlan(Type type, Type stopAt)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t != null && t != stopAt && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                if (ft.IsValueType || ft == typeof(string) || ft.IsPointer) continue;
                fields.Add(f);
            }
        }
        return fields.ToArray();
    }
}
