namespace Dotfall.Engine;

/// <summary>
/// A named recipe for an object: its name, tag, components with their values, and child templates.
/// Game code may read a template as if it were an object (its tag, whether it has children) without
/// creating it.
/// </summary>
public sealed class Template : ITagged
{
    private readonly Action<SceneObject>? configure;
    private readonly List<Template> children = new();

    public Template(string name, string tag, Action<SceneObject>? configure = null)
    {
        Name = name;
        Tag = tag;
        this.configure = configure;
    }

    public string Name { get; }
    public string Tag { get; }
    public bool StartsActive { get; init; } = true;

    /// <summary>Where a child template's object stands relative to its parent's.</summary>
    public System.Numerics.Vector3 Offset { get; init; }
    public IReadOnlyList<Template> Children => children;
    public bool HasChildren => children.Count > 0;

    public Template WithChild(Template child)
    {
        children.Add(child);
        return this;
    }

    internal void Configure(SceneObject target) => configure?.Invoke(target);

    public override string ToString() => $"template {Name} [{Tag}]";
}
