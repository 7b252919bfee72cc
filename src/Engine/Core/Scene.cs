namespace PearlLagoon.Engine.Core;

/// <summary>A loaded scene: its number, its name and its root objects, in drawing order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];

    internal Scene(IComponentHost host, int buildIndex, string name)
    {
        Host = host;
        BuildIndex = buildIndex;
        Name = name;
    }

    /// <summary>The scene's number; -1 for the scene that keeps objects alive across loads.</summary>
    public int BuildIndex { get; }

    public string Name { get; }

    public IReadOnlyList<SceneObject> Roots => roots;

    public bool IsLoaded { get; internal set; }

    /// <summary>The engine running this scene; scene builders load their art through it.</summary>
    public IComponentHost Host { get; }

    /// <summary>Creates a root object in this scene.</summary>
    public SceneObject CreateRoot(string name) => AddRoot(new SceneObject(name));

    public SceneObject AddRoot(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var wasActive = root.ActiveInHierarchy;
        var oldHost = root.Host;
        root.Detach();
        roots.Add(root);
        root.SetSceneRecursive(this);
        root.Moved(wasActive, oldHost);
        return root;
    }

    /// <summary>The first active object of that name in this scene, depth first; a "Parent/Child" path also works.</summary>
    public SceneObject? Find(string nameOrPath)
    {
        ArgumentNullException.ThrowIfNull(nameOrPath);
        if (nameOrPath.Contains('/', StringComparison.Ordinal))
        {
            var slash = nameOrPath.IndexOf('/', StringComparison.Ordinal);
            var head = nameOrPath[..slash];
            var rest = nameOrPath[(slash + 1)..];
            foreach (var candidate in Walk())
            {
                if (candidate.Name == head && candidate.Find(rest) is { ActiveInHierarchy: true } found)
                {
                    return found;
                }
            }

            return null;
        }

        foreach (var candidate in Walk())
        {
            if (candidate.Name == nameOrPath && candidate.ActiveInHierarchy)
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>Every object of the scene, depth first in drawing order, inactive ones included.</summary>
    public IEnumerable<SceneObject> Walk()
    {
        var stack = new Stack<SceneObject>();
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            stack.Push(roots[i]);
        }

        while (stack.Count > 0)
        {
            var node = stack.Pop();
            yield return node;
            for (var i = node.Children.Count - 1; i >= 0; i--)
            {
                stack.Push(node.Children[i]);
            }
        }
    }

    internal void RemoveRoot(SceneObject root) => roots.Remove(root);

    public override string ToString() => $"{BuildIndex}:{Name}";
}
