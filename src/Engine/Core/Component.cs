namespace PearlLagoon.Engine.Core;

/// <summary>
/// Base of every behaviour placed on a scene object. Public fields are what a scene sets.
/// The engine calls, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component comes alive on an active object (for a scene: after the whole tree is built);</item>
/// <item><see cref="OnEnable"/> each time it becomes active and enabled (right after Awake the first time);</item>
/// <item><see cref="Start"/> once, at the start of the first frame in which it is active and enabled;</item>
/// <item><see cref="Update"/> every frame while active and enabled, then <see cref="OnGui"/> in the draw pass;</item>
/// <item><see cref="OnDisable"/> when disabled, deactivated or about to be destroyed;</item>
/// <item><see cref="OnDestroy"/> once, when its object is destroyed (if it was awake).</item>
/// </list>
/// <see cref="OnApplicationPause"/> and <see cref="OnApplicationQuit"/> reach every awake component whose object is active.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    /// <summary>The object this component sits on.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public string Name => SceneObject.Name;

    public RectTransform Transform => SceneObject.Transform;

    /// <summary>When false, the component gets no Update; its routines still run.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            SceneObject.Host?.Lifecycle.EnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && IsAwake && !IsDestroyed && SceneObject.ActiveInHierarchy;

    internal bool IsAwake { get; set; }

    internal bool IsStarted { get; set; }

    internal bool IsDestroyed { get; set; }

    /// <summary>True between OnEnable and OnDisable.</summary>
    internal bool EnableNotified { get; set; }

    /// <summary>The engine this component runs in.</summary>
    public IComponentHost Host => SceneObject.Host ?? throw new InvalidOperationException($"{GetType().Name} on {SceneObject.Name} is not in a running scene.");

    protected FrameTime Time => Host.Time;

    protected Log Log => Host.Log;

    /// <summary>Starts a timed routine on this component; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Host.StartRoutine(this, routine);
    }

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationPause(bool pause)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    protected virtual void OnGui()
    {
    }

    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallOnApplicationQuit() => OnApplicationQuit();

    internal void CallOnGui() => OnGui();

    internal void CallOnApplicationPause(bool pause) => OnApplicationPause(pause);
}
