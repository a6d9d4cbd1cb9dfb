using Platform.Ui;

namespace Platform.Core;

/// <summary>
/// A scene object: a name, its own active flag, a parent, a tag, components, and an optional UI rect.
/// It is shown when it and every parent up the chain are active.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new(2);
    private readonly List<GameObject> _children = new(0);
    private bool _active = true;
    private bool _persistent;

    internal GameObject(Engine engine, string name, GameObject? parent)
    {
        Engine = engine;
        Name = name;
        if (parent == null) return;
        if (parent.IsDestroyed) throw new InvalidOperationException($"'{parent.Name}' is destroyed");
        Parent = parent;
        parent._children.Add(this);
    }

    public Engine Engine { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public GameObject? Parent { get; private set; }
    public IReadOnlyList<GameObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    public bool IsDestroyed { get; internal set; }

    /// <summary>Layout rect relative to the parent's rect, in canvas units (1280×720). Null: fills the parent.</summary>
    public UiRect? Rect { get; set; }

    /// <summary>3D placement; created on first use.</summary>
    public Transform Transform => _transform ??= new Transform(this);
    private Transform? _transform;
    public bool HasTransform => _transform != null;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _active;

    /// <summary>Active in the whole parent chain.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
                if (!o._active) return false;
            return !IsDestroyed;
        }
    }

    public void SetActive(bool value)
    {
        if (_active == value) return;
        _active = value;
        Engine.OnActiveChanged(this);
    }

    /// <summary>Survives scene loads (root objects only: a child goes with its parent).</summary>
    public bool Persistent
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
                if (o._persistent) return true;
            return false;
        }
        set => _persistent = value;
    }

    public void SetParent(GameObject? parent)
    {
        if (parent == this) throw new InvalidOperationException("an object cannot be its own parent");
        if (parent is { IsDestroyed: true }) throw new InvalidOperationException($"'{parent.Name}' is destroyed");
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{parent!.Name}' is below '{Name}'");
        var wasRoot = Parent == null;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        // A root is drawn, hit-tested and unloaded through the engine's root list, so moving to or from the top level updates it.
        if (wasRoot != (parent == null)) Engine.OnRootChanged(this, parent == null);
        Engine.OnActiveChanged(this);
    }

    /// <summary>Moves this child first among its parent's children: drawn and hit-tested beneath its siblings.</summary>
    public void SetAsFirstSibling()
    {
        if (Parent is not { } parent || parent._children[0] == this) return;
        parent._children.Remove(this);
        parent._children.Insert(0, this);
        Engine.OnActiveChanged(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    private void Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed");
        c.Bind(this);
        _components.Add(c);
        Engine.Register(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public GameObject? FindChild(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name) return child;
            var found = child.FindChild(name);
            if (found != null) return found;
        }
        return null;
    }

    internal void DetachComponent(Component c) => _components.Remove(c);

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    public override string ToString() => Name;
}
