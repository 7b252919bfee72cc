namespace PearlLagoon.Engine.Core;

/// <summary>
/// Loads the numbered scenes of the catalogue. One scene is current; a second, never-unloaded scene holds
/// the objects kept alive across loads. Loads take effect at the host's load step, never in the middle of
/// an update: a synchronous load at the next load step, an asynchronous one as <see cref="SceneLoadRequest"/> says.
/// </summary>
public sealed class SceneManager
{
    private readonly IComponentHost host;
    private readonly IPictureCache pictures;
    private readonly IReadOnlyList<SceneDefinition> catalogue;
    private readonly List<SceneLoadRequest> asyncLoads = [];
    private readonly List<Scene> loaded = [];
    private SceneDefinition? pendingLoad;
    private Scene? active;

    // The tree the last read-ahead built, asleep, for the load of that scene to wake instead of building it again.
    private Scene? readAhead;

    internal SceneManager(IComponentHost host, IPictureCache pictures, IReadOnlyList<SceneDefinition> catalogue)
    {
        this.host = host;
        this.pictures = pictures;
        this.catalogue = catalogue;
        Persistent = new Scene(host, -1, "KeptAlive") { IsLoaded = true };
        loaded.Add(Persistent);
    }

    /// <summary>Raised after every load, the first scene included, once the new scene's objects are awake.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>The current scene.</summary>
    public Scene ActiveScene => active ?? throw new InvalidOperationException("No scene has been loaded yet.");

    /// <summary>The scene that holds objects kept alive across loads.</summary>
    public Scene Persistent { get; }

    public IReadOnlyList<SceneDefinition> Catalogue => catalogue;

    /// <summary>The current scene and the kept-alive scene, in drawing order; loop it by index, it is the live list.</summary>
    public IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>Replaces the current scene at the next load step.</summary>
    public void LoadScene(int buildIndex) => pendingLoad = Definition(buildIndex);

    public void LoadScene(string name) => pendingLoad = Definition(name);

    /// <summary>Starts an asynchronous load; see <see cref="SceneLoadRequest"/> for its timing.</summary>
    public SceneLoadRequest LoadSceneAsync(int buildIndex)
    {
        var request = new SceneLoadRequest(Definition(buildIndex), host.Time.FrameCount);
        asyncLoads.Add(request);
        return request;
    }

    /// <summary>
    /// Starts decoding, in the background, the pictures a scene shows as it opens: those of the objects its
    /// tree has switched on, and the art its definition names. A scene change calls it as the cover goes up,
    /// so the new scene finds its loads done. The tree stays asleep until the load of that scene wakes it.
    /// </summary>
    public void Prefetch(int buildIndex)
    {
        var definition = Definition(buildIndex);
        var preview = new Scene(host, definition.BuildIndex, definition.Name);
        readAhead = null;
        List<string> paths;
        try
        {
            definition.Build(preview);
            paths = PicturesShownAtStart(preview);
            if (definition.StartArt is { } art)
            {
                paths.AddRange(art(preview));
            }
        }
        catch (Exception exception)
        {
            // The load itself will build it again and report what is wrong; a prefetch only saves time.
            host.Log.Warning($"The pictures of scene {definition.Name} could not be read ahead: {exception.Message}");
            return;
        }

        readAhead = preview;
        pictures.Prefetch(paths);
    }

    /// <summary>Moves a root object into the kept-alive scene so later loads leave it alone.</summary>
    public void DontDestroyOnLoad(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.Parent is not null)
        {
            throw new InvalidOperationException($"Only a root object can be kept alive; {target.Path} has a parent.");
        }

        if (target.Scene != Persistent)
        {
            Persistent.AddRoot(target);
        }
    }

    /// <summary>The first active object of that name (or "Parent/Child" path) in the current scene, then the kept-alive one.</summary>
    public SceneObject? Find(string nameOrPath)
    {
        foreach (var scene in LoadedScenes)
        {
            if (scene.Find(nameOrPath) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first active object carrying the tag.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var scene in LoadedScenes)
        {
            foreach (var candidate in scene.Walk())
            {
                if (candidate.Tag == tag && candidate.ActiveInHierarchy)
                {
                    return candidate;
                }
            }
        }

        return null;
    }

    /// <summary>The first component of type T on an active object of the loaded scenes.</summary>
    public T? FindComponent<T>()
        where T : class
    {
        foreach (var scene in LoadedScenes)
        {
            foreach (var candidate in scene.Walk())
            {
                if (candidate.ActiveInHierarchy && candidate.GetComponent<T>() is { } found)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Loads the first scene at once, before the first frame.</summary>
    internal void LoadFirst(int buildIndex) => Activate(Definition(buildIndex));

    /// <summary>The host's load step: a pending synchronous load, then at most one asynchronous step.</summary>
    internal void ProcessLoads(long frame)
    {
        if (pendingLoad is { } definition)
        {
            pendingLoad = null;
            Activate(definition);
        }

        if (asyncLoads.Count == 0)
        {
            return;
        }

        // Loads run one after another, each starting in the frame after it was asked for.
        var request = asyncLoads[0];
        if (request.RequestedInFrame >= frame)
        {
            return;
        }

        if (!request.Prepared)
        {
            request.Progress = SceneLoadRequest.HeldProgress;
            return;
        }

        if (request.AllowSceneActivation)
        {
            asyncLoads.RemoveAt(0);
            Activate(request.Definition);
            request.Progress = 1f;
            request.IsDone = true;
        }
    }

    private void Activate(SceneDefinition definition)
    {
        if (TakeReadAhead(definition) is not { } scene)
        {
            // Built before the old scene goes: its objects stay asleep until the scene is loaded below, and a
            // builder that throws leaves the old scene running instead of an empty screen.
            scene = new Scene(host, definition.BuildIndex, definition.Name);
            try
            {
                definition.Build(scene);
            }
            catch (Exception exception)
            {
                host.Log.Error($"Scene {definition.Name} could not be built: {exception}");
                if (active is not null)
                {
                    return;
                }

                // Nothing to keep: the first scene starts empty rather than half built.
                scene = new Scene(host, definition.BuildIndex, definition.Name);
            }
        }

        if (active is not null)
        {
            foreach (var root in active.Roots.ToArray())
            {
                host.Lifecycle.DestroyNow(root);
            }

            active.IsLoaded = false;
            host.Lifecycle.Compact();
        }

        // Its pictures decode side by side on the workers while it wakes, not one by one as it first draws
        // (after a scene change that read them ahead, they are there already).
        pictures.Prefetch(PicturesShownAtStart(scene));

        scene.IsLoaded = true;
        active = scene;
        loaded.Clear();
        loaded.Add(scene);
        loaded.Add(Persistent);
        foreach (var root in scene.Roots.ToArray())
        {
            host.Lifecycle.WakeTree(root);
        }

        RaiseSceneLoaded(scene);

        // What the old scene alone drew goes now; what the new one draws stays (or was read ahead for it).
        pictures.FreeUnused(SpritesInUse());
    }

    /// <summary>The tree read ahead for this scene, once; one read ahead for another scene is dropped unwoken.</summary>
    private Scene? TakeReadAhead(SceneDefinition definition)
    {
        var built = readAhead;
        readAhead = null;
        return built?.BuildIndex == definition.BuildIndex ? built : null;
    }

    /// <summary>The pictures still to load of the objects a newly built scene has switched on.</summary>
    private static List<string> PicturesShownAtStart(Scene scene)
    {
        var paths = new List<string>();
        foreach (var node in scene.Walk())
        {
            if (SwitchedOn(node))
            {
                foreach (var component in node.Components)
                {
                    if (component is IPictureHolder { PendingPicturePath: { } path })
                    {
                        paths.Add(path);
                    }
                }
            }
        }

        return paths;
    }

    private static bool SwitchedOn(SceneObject node)
    {
        for (var at = node; at is not null; at = at.Parent)
        {
            if (!at.ActiveSelf)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Every picture path a component of the loaded scenes holds, shown or not.</summary>
    private HashSet<string> SpritesInUse()
    {
        var paths = new HashSet<string>(StringComparer.Ordinal);
        foreach (var scene in loaded)
        {
            foreach (var node in scene.Walk())
            {
                foreach (var component in node.Components)
                {
                    if (component is IPictureHolder { PicturePath: { } path })
                    {
                        paths.Add(path);
                    }
                }
            }
        }

        return paths;
    }

    /// <summary>Tells every handler separately, so one that throws neither hides the load from the others nor stops it.</summary>
    private void RaiseSceneLoaded(Scene scene)
    {
        if (SceneLoaded is not { } handlers)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<Scene, LoadSceneMode>)handler)(scene, LoadSceneMode.Single);
            }
            catch (Exception exception)
            {
                host.Log.Error($"A SceneLoaded handler for scene {scene.Name} failed: {exception}");
            }
        }
    }

    private SceneDefinition Definition(int buildIndex) =>
        catalogue.FirstOrDefault(definition => definition.BuildIndex == buildIndex)
        ?? throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene has that number.");

    private SceneDefinition Definition(string name) =>
        catalogue.FirstOrDefault(definition => definition.Name == name)
        ?? throw new ArgumentException($"No scene is called {name}.", nameof(name));
}
