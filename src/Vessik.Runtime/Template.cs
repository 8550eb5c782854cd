namespace Vessik.Runtime;

/// <summary>
/// An object tree that is never live: its hooks never run and it is never drawn. Build it like any
/// detached tree (<c>template.root.AddComponent</c>, <c>new SceneObject("x", template.root)</c>) and
/// create live copies with <see cref="World.Instantiate(Template, SceneObject?)"/>.
/// </summary>
public sealed class Template
{
    public Template(string name) : this(new SceneObject(name)) { }

    /// <summary>Turns a detached tree into a template; the tree must not be live.</summary>
    public Template(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.isLive) throw new ArgumentException($"'{root.name}' is live; a template is never live", nameof(root));
        if (root.parent != null) throw new ArgumentException($"'{root.name}' has a parent", nameof(root));
        this.root = root;
    }

    public SceneObject root { get; }
    public string name => root.name;

    public T? GetComponent<T>() where T : class => root.GetComponent<T>();

    public override string ToString() => $"Template {name}";
}
