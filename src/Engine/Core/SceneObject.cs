namespace PearlLagoon.Engine.Core;

/// <summary>
/// A node of a scene's tree: a name, an optional tag, an active flag, an anchored rectangle and components.
/// Children are ordered; child 0 is the first and is drawn first (underneath its siblings).
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];
    private bool activeSelf = true;

    public SceneObject(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Transform = new RectTransform(this);
    }

    public string Name { get; set; }

    /// <summary>Optional tag for lookups across the active scenes; null for none.</summary>
    public string? Tag { get; set; }

    public RectTransform Transform { get; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => children;

    public int ChildCount => children.Count;

    public IReadOnlyList<Component> Components => components;

    /// <summary>The scene this object belongs to; null until it is placed in one.</summary>
    public Scene? Scene { get; internal set; }

    internal IComponentHost? Host => Scene?.Host;

    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and all its parents are active and it lives in a loaded scene.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var node = this; node is not null; node = node.Parent)
            {
                if (!node.activeSelf)
                {
                    return false;
                }
            }

            return Scene is { IsLoaded: true } && !IsDestroyed;
        }
    }

    public bool IsDestroyed { get; internal set; }

    internal bool PendingDestroy { get; set; }

    public SceneObject GetChild(int index) => children[index];

    public void SetActive(bool active)
    {
        if (activeSelf == active)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        activeSelf = active;
        if (wasActive != ActiveInHierarchy)
        {
            Host?.Lifecycle.ActiveChanged(this, ActiveInHierarchy);
        }
    }

    /// <summary>Adds a child at the end (or at <paramref name="index"/>) of this object's children.</summary>
    public SceneObject AddChild(SceneObject child, int index = -1)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (child == this || IsWithin(child))
        {
            throw new InvalidOperationException($"{child.Name} cannot become a child of its own descendant {Name}.");
        }

        var wasActive = child.ActiveInHierarchy;
        var oldHost = child.Host;
        child.Detach();
        child.Parent = this;
        if (index < 0 || index > children.Count)
        {
            children.Add(child);
        }
        else
        {
            children.Insert(index, child);
        }

        child.SetSceneRecursive(Scene);
        child.Moved(wasActive, oldHost);
        return child;
    }

    /// <summary>Creates a child with the given name.</summary>
    public SceneObject CreateChild(string name) => AddChild(new SceneObject(name));

    /// <summary>
    /// Adds a component. <paramref name="setup"/> fills its fields before it wakes, as a scene would.
    /// On an object of a running scene it wakes at once.
    /// </summary>
    public T AddComponent<T>(Action<T>? setup = null)
        where T : Component, new()
    {
        var component = new T { SceneObject = this };
        components.Add(component);
        setup?.Invoke(component);
        if (ActiveInHierarchy)
        {
            Host?.Lifecycle.Wake(component);
        }

        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public T GetRequiredComponent<T>()
        where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"{Name} has no {typeof(T).Name}.");

    /// <summary>The first component of type T on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeSelf)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Finds a descendant by a path of names, "Child" or "Child/Grandchild"; inactive ones included.</summary>
    public SceneObject? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var node = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var child in node.children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            node = next;
        }

        return node;
    }

    /// <summary>True when <paramref name="ancestor"/> is this object or one of its parents.</summary>
    public bool IsWithin(SceneObject ancestor)
    {
        for (var node = this; node is not null; node = node.Parent)
        {
            if (node == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Path from the scene root, "Root/Child", for messages and object listings.</summary>
    public string Path => Parent is null ? Name : $"{Parent.Path}/{Name}";

    public override string ToString() => Path;

    /// <summary>
    /// Tells the lifecycle about a subtree that has just been moved: one that is live now wakes or is enabled by
    /// its new host; one that was live and is not any more (under a detached parent, in a scene that is not
    /// loaded) is switched off by the host that had it.
    /// </summary>
    internal void Moved(bool wasActive, IComponentHost? oldHost)
    {
        var nowActive = ActiveInHierarchy;
        if (nowActive)
        {
            Host!.Lifecycle.ActiveChanged(this, true);
        }
        else if (wasActive)
        {
            (oldHost ?? Host)?.Lifecycle.ActiveChanged(this, false);
        }
    }

    internal void Detach()
    {
        if (Parent is not null)
        {
            Parent.children.Remove(this);
            Parent = null;
        }
        else
        {
            Scene?.RemoveRoot(this);
        }
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in children)
        {
            child.SetSceneRecursive(scene);
        }
    }
}
