using System.Collections;
using System.Reflection;

namespace Vessik.Runtime;

/// <summary>A value that knows how to deep-copy itself during instantiation (event lists, for one).</summary>
public interface IDeepCopyable
{
    object DeepCopy(CopyContext context);
}

/// <summary>
/// The state of one instantiation: which original maps to which copy. References to objects and
/// components inside the copied tree are remapped to their copies; anything else is kept.
/// Arrays, lists and dictionaries are copied (never shared with the template); every copy is
/// remembered, so two fields that shared a list in the template share the new list in the copy.
/// </summary>
public sealed class CopyContext
{
    readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal void Map(object original, object copy) => _map[original] = copy;

    /// <summary>The copy of an object or component inside the copied tree; the original otherwise.</summary>
    public T? Remap<T>(T? original) where T : class
    {
        if (original == null) return null;
        return _map.TryGetValue(original, out var c) ? (T)c : original;
    }

    public bool IsInside(object original) => _map.ContainsKey(original);

    public T[]? CopyArray<T>(T[]? source)
    {
        if (source == null) return null;
        if (_map.TryGetValue(source, out var done)) return (T[])done;
        var copy = (T[])source.Clone();
        _map[source] = copy;
        if (!typeof(T).IsValueType)
            for (int i = 0; i < copy.Length; i++) copy[i] = (T)CopyValue(copy[i])!;
        return copy;
    }

    public List<T>? CopyList<T>(List<T>? source)
    {
        if (source == null) return null;
        if (_map.TryGetValue(source, out var done)) return (List<T>)done;
        var copy = new List<T>(source.Count);
        _map[source] = copy;
        bool refs = !typeof(T).IsValueType;
        for (int i = 0; i < source.Count; i++) copy.Add(refs ? (T)CopyValue(source[i])! : source[i]);
        return copy;
    }

    public TDelegate? RemapDelegate<TDelegate>(TDelegate? d) where TDelegate : Delegate => (TDelegate?)CopyDelegate(d);

    /// <summary>Copies any field value by its run-time type (see the class remarks).</summary>
    public object? CopyValue(object? value)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case SceneObject or Component: return _map.TryGetValue(value, out var m) ? m : value;
            case Delegate d: return CopyDelegate(d);
            case Template: return value;
        }
        if (_map.TryGetValue(value, out var seen)) return seen;
        switch (value)
        {
            case IDeepCopyable dc:
            {
                var copy = dc.DeepCopy(this);
                _map[value] = copy;
                return copy;
            }
            case Array a:
            {
                var copy = (Array)a.Clone();
                _map[value] = copy;
                var et = a.GetType().GetElementType()!;
                if (!et.IsValueType && copy.Rank == 1)
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(CopyValue(copy.GetValue(i)), i);
                return copy;
            }
        }
        var type = value.GetType();
        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            if (def == typeof(List<>))
            {
                var src = (IList)value;
                var copy = (IList)Activator.CreateInstance(type, src.Count)!;
                _map[value] = copy;
                for (int i = 0; i < src.Count; i++) copy.Add(CopyValue(src[i]));
                return copy;
            }
            if (def == typeof(Dictionary<,>))
            {
                var src = (IDictionary)value;
                var cmp = type.GetProperty("Comparer")!.GetValue(value);
                var copy = (IDictionary)Activator.CreateInstance(type, cmp)!;
                _map[value] = copy;
                foreach (DictionaryEntry e in src) copy[CopyValue(e.Key)!] = CopyValue(e.Value);
                return copy;
            }
        }
        // Plain data classes marked [Serializable] are copied by value, like the data of a scene file;
        // other objects (sprites, fonts, services) are shared resources and kept.
#pragma warning disable SYSLIB0050 // only the [Serializable] marker is read, nothing is serialized with it
        bool serializable = (type.Attributes & TypeAttributes.Serializable) != 0;
#pragma warning restore SYSLIB0050
        if (!type.IsValueType && serializable && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true)
        {
            var copy = FieldCopier.ShallowClone(value);
            _map[value] = copy;
            FieldCopier.CopyDeclaredBelow(value, copy, this, typeof(object));
            return copy;
        }
        return value;
    }

    Delegate? CopyDelegate(Delegate? d)
    {
        if (d == null) return null;
        var list = d.GetInvocationList();
        if (list.Length > 1)
        {
            Delegate? combined = null;
            foreach (var part in list) combined = Delegate.Combine(combined, CopyDelegate(part));
            return combined;
        }
        if (d.Target is { } target && _map.TryGetValue(target, out var newTarget) && target is SceneObject or Component)
            return Delegate.CreateDelegate(d.GetType(), newTarget, d.Method);
        return d;
    }
}
