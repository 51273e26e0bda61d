using System.Numerics;

namespace Dotfall.Engine;

/// <summary>
/// One object of the scene: a name, a tag, an active flag, a parent, ordered children, a position and
/// components. Positions are world positions; a child keeps its offset from its parent and moves with it.
/// </summary>
public sealed class SceneObject : ISceneEntity, ITagged
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private Vector3 localPosition;
    private string tag = "Untagged";

    internal SceneObject(GameRuntime runtime, string name, long id, long createdFrame)
    {
        Runtime = runtime;
        Name = name;
        Id = id;
        CreatedFrame = createdFrame;
    }

    public GameRuntime Runtime { get; }
    public string Name { get; set; }
    public long Id { get; }
    internal long CreatedFrame { get; }

    public string Tag
    {
        get => tag;
        set
        {
            var now = value ?? "Untagged";
            if (ReferenceEquals(now, tag)) return;
            tag = now;
            Runtime.MarkStructureChange();
        }
    }

    public bool IsDestroyed { get; internal set; }
    public bool IsAbsent => IsDestroyed;

    /// <summary>Set once a destroy has been asked for; the object stays live until it takes effect.</summary>
    public bool IsDestroyRequested { get; internal set; }

    public bool ActiveSelf { get; private set; } = true;
    public bool ActiveInHierarchy => ActiveSelf && (Parent is null || Parent.ActiveInHierarchy);

    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => children;
    public SceneObject? FirstChild => children.Count > 0 ? children[0] : null;
    public bool HasChildren => children.Count > 0;
    public IReadOnlyList<Component> Components => components;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (localPosition == value) return;
            localPosition = value;
            Runtime.MarkPlacementChange();
        }
    }

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Parent.Position + localPosition;
        set => LocalPosition = Parent is null ? value : value - Parent.Position;
    }

    /// <summary>Moves the object under a new parent (or to the top level), keeping its world position.</summary>
    public void SetParent(SceneObject? parent)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("An object cannot become its own descendant.");
        var world = Position;
        var wasActive = ActiveInHierarchy;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        localPosition = parent is null ? world : world - parent.Position;
        Runtime.MarkPlacementChange();
        Runtime.MarkStructureChange();
        if (!wasActive && ActiveInHierarchy) Runtime.NotifyShown(this);
    }

    public void SetActive(bool active)
    {
        if (ActiveSelf == active) return;
        var wasActive = ActiveInHierarchy;
        ActiveSelf = active;
        Runtime.MarkPlacementChange();
        if (!wasActive && ActiveInHierarchy) Runtime.NotifyShown(this);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"Object '{Name}' is destroyed.");
        components.Add(component);
        Runtime.Register(this, component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    /// <summary>The first component of the type on this object or any of its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    internal void DetachChild(SceneObject child) => children.Remove(child);
    internal void ClearParent() => Parent = null;

    public override string ToString() => $"{Name} [{Tag}]";
}
