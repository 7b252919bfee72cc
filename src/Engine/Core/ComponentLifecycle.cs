namespace PearlLagoon.Engine.Core;

/// <summary>
/// Keeps every awake component in wake order and makes the lifecycle calls. Objects destroyed during a frame
/// stay in place until <see cref="FlushDestroyed"/>, which the host runs after the frame's updates and
/// animation and before drawing, so a destroyed object is never drawn and loops are never disturbed.
/// </summary>
internal sealed class ComponentLifecycle(Log log, RoutineScheduler routines)
{
    private readonly List<Component> live = [];
    private readonly List<SceneObject> pendingDestroy = [];

    /// <summary>Wakes one component that was added to an active object of a running scene.</summary>
    public void Wake(Component component)
    {
        // An object deactivated while its siblings woke (a duplicate switching itself off) stays asleep.
        if (component.IsAwake || component.IsDestroyed || !component.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        component.IsAwake = true;
        live.Add(component);
        Call(component, static c => c.CallAwake(), "Awake");
        NotifyEnable(component);
    }

    /// <summary>Wakes a whole subtree: every component of every active object, parents first.</summary>
    public void WakeTree(SceneObject root)
    {
        if (!root.ActiveInHierarchy)
        {
            return;
        }

        // Copies guard against components added or objects created while waking.
        foreach (var component in root.Components.ToArray())
        {
            Wake(component);
        }

        foreach (var child in root.Children.ToArray())
        {
            WakeTree(child);
        }
    }

    public void ActiveChanged(SceneObject root, bool nowActive)
    {
        if (nowActive)
        {
            WakeTree(root);
            EnableTree(root);
        }
        else
        {
            DisableTree(root);
            routines.StopWithin(root);
        }
    }

    public void EnabledChanged(Component component)
    {
        if (component.Enabled)
        {
            NotifyEnable(component);
        }
        else
        {
            NotifyDisable(component);
        }
    }

    /// <summary>Marks an object for destruction at the frame's flush point.</summary>
    public void Destroy(SceneObject target)
    {
        if (target.PendingDestroy || target.IsDestroyed)
        {
            return;
        }

        target.PendingDestroy = true;
        pendingDestroy.Add(target);
    }

    /// <summary>Destroys at once: the subtree is disabled, told it is destroyed and removed.</summary>
    public void DestroyNow(SceneObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        DisableTree(target);
        routines.StopWithin(target);
        DestroyTree(target);
        target.Detach();
    }

    public void FlushDestroyed()
    {
        if (pendingDestroy.Count == 0)
        {
            return;
        }

        for (var i = 0; i < pendingDestroy.Count; i++)
        {
            DestroyNow(pendingDestroy[i]);
        }

        pendingDestroy.Clear();
        Compact();
    }

    public void RunStarts()
    {
        var count = live.Count;
        for (var i = 0; i < count; i++)
        {
            var component = live[i];
            if (!component.IsStarted && component.IsActiveAndEnabled)
            {
                component.IsStarted = true;
                Call(component, static c => c.CallStart(), "Start");
            }
        }
    }

    public void RunUpdates()
    {
        var count = live.Count;
        for (var i = 0; i < count; i++)
        {
            var component = live[i];
            if (component.IsStarted && component.IsActiveAndEnabled)
            {
                Call(component, static c => c.CallUpdate(), "Update");
            }
        }
    }

    public void RunAnimation(float deltaTime)
    {
        var count = live.Count;
        for (var i = 0; i < count; i++)
        {
            if (live[i] is IAnimated animated && live[i].IsStarted && live[i].IsActiveAndEnabled)
            {
                animated.Animate(deltaTime);
            }
        }
    }

    public void RunLayout()
    {
        var count = live.Count;
        for (var i = 0; i < count; i++)
        {
            if (live[i] is ILayoutGroup group && live[i].IsActiveAndEnabled)
            {
                group.LayoutChildren();
            }
        }
    }

    public void RunPrepareDraw()
    {
        var count = live.Count;
        for (var i = 0; i < count; i++)
        {
            if (live[i] is IDrawPreparer preparer && live[i].IsActiveAndEnabled)
            {
                Call(live[i], static c => ((IDrawPreparer)c).PrepareDraw(), "PrepareDraw");
            }
        }
    }

    /// <summary>Hands each started, active and enabled <typeparamref name="T"/> to <paramref name="action"/>, in the order they came alive.</summary>
    public void RunStarted<T, TState>(TState state, Action<T, TState> action)
        where T : class
    {
        var count = live.Count;
        for (var i = 0; i < count; i++)
        {
            if (live[i] is T each && live[i].IsStarted && live[i].IsActiveAndEnabled)
            {
                action(each, state);
            }
        }
    }

    public void RunOnGui()
    {
        var count = live.Count;
        for (var i = 0; i < count; i++)
        {
            var component = live[i];
            if (component.IsStarted && component.IsActiveAndEnabled)
            {
                Call(component, static c => c.CallOnGui(), "OnGui");
            }
        }
    }

    public void BroadcastPause(bool pause)
    {
        foreach (var component in live.ToArray())
        {
            if (!component.IsDestroyed && component.SceneObject.ActiveInHierarchy)
            {
                Call(component, c => c.CallOnApplicationPause(pause), "OnApplicationPause");
            }
        }
    }

    public void BroadcastQuit()
    {
        foreach (var component in live.ToArray())
        {
            if (!component.IsDestroyed && component.SceneObject.ActiveInHierarchy)
            {
                Call(component, static c => c.CallOnApplicationQuit(), "OnApplicationQuit");
            }
        }
    }

    private void EnableTree(SceneObject root)
    {
        if (!root.ActiveInHierarchy)
        {
            return;
        }

        foreach (var component in root.Components.ToArray())
        {
            NotifyEnable(component);
        }

        foreach (var child in root.Children.ToArray())
        {
            EnableTree(child);
        }
    }

    private void DisableTree(SceneObject root)
    {
        foreach (var component in root.Components.ToArray())
        {
            NotifyDisable(component);
        }

        foreach (var child in root.Children.ToArray())
        {
            DisableTree(child);
        }
    }

    private void DestroyTree(SceneObject root)
    {
        foreach (var child in root.Children.ToArray())
        {
            DestroyTree(child);
        }

        foreach (var component in root.Components.ToArray())
        {
            if (component.IsAwake && !component.IsDestroyed)
            {
                Call(component, static c => c.CallOnDestroy(), "OnDestroy");
            }

            component.IsDestroyed = true;
        }

        root.IsDestroyed = true;
    }

    private void NotifyEnable(Component component)
    {
        if (component.IsAwake && !component.EnableNotified && component.IsActiveAndEnabled)
        {
            component.EnableNotified = true;
            Call(component, static c => c.CallOnEnable(), "OnEnable");
        }
    }

    private void NotifyDisable(Component component)
    {
        if (component.EnableNotified)
        {
            component.EnableNotified = false;
            Call(component, static c => c.CallOnDisable(), "OnDisable");
        }
    }

    private void Call(Component component, Action<Component> call, string what)
    {
        try
        {
            call(component);
        }
        catch (Exception exception)
        {
            // One faulty component must not stop the frame for everything else.
            log.Error($"{component.GetType().Name}.{what} on {component.SceneObject.Path} failed: {exception}");
        }
    }

    /// <summary>Drops destroyed components from the live list; only between loops over it.</summary>
    public void Compact()
    {
        var write = 0;
        for (var read = 0; read < live.Count; read++)
        {
            if (!live[read].IsDestroyed)
            {
                live[write++] = live[read];
            }
        }

        if (write < live.Count)
        {
            live.RemoveRange(write, live.Count - write);
        }
    }
}
