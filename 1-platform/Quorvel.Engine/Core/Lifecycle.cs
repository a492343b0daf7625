namespace Quorvel.Engine;

/// <summary>
/// The callback rules in one place: activation and deactivation of hierarchies, enabling and
/// disabling behaviours, and tearing objects down. Exceptions from callbacks are logged and the
/// engine carries on, so one faulty component cannot break the frame for the rest.
/// </summary>
internal static class Lifecycle
{
    /// <summary>A behaviour is now on an active object: created (once), then enabled if its flag says so.</summary>
    public static void Activate(Behaviour b)
    {
        if (!b._awoken)
        {
            b._awoken = true;
            try
            {
                b.InvokeAwake();
            }
            catch (Exception e)
            {
                EngineConsole.LogException(e, b);
            }
        }
        if (!b._destroyed && b._enabled && !b._active && b.gameObject._activeInHierarchy)
            Enable(b);
    }

    public static void Enable(Behaviour b)
    {
        b._active = true;
        b.Host.Dispatcher.OnEnabled(b);
        b.OnEnableInternal();
        if (b._typeInfo.IsImmediateGui)
            b.Host.Gui.Register(b);
        try
        {
            b.InvokeOnEnable();
        }
        catch (Exception e)
        {
            EngineConsole.LogException(e, b);
        }
    }

    public static void Disable(Behaviour b)
    {
        b._active = false;
        b.Host.Dispatcher.OnDisabled(b);
        b.OnDisableInternal();
        if (b._typeInfo.IsImmediateGui)
            b.Host.Gui.Unregister(b);
        try
        {
            b.InvokeOnDisable();
        }
        catch (Exception e)
        {
            EngineConsole.LogException(e, b);
        }
    }

    /// <summary>Brings <paramref name="go"/> and its subtree to the given active-in-hierarchy state, pre-order.</summary>
    public static void SetHierarchyActive(GameObject go, bool active)
    {
        if (go._destroyed || go._activeInHierarchy == active)
            return;
        // One tree mark before the walk and one after it, rather than one per object: a cache taken
        // by a callback in the middle of the walk is still stale once the walk is over.
        go.transform.MarkTreeChanged();
        try
        {
            Walk(go, active, go.Host.ActivationScratch);
        }
        finally
        {
            go.transform.MarkTreeChanged();
        }
    }

    private static void Walk(GameObject go, bool active, ComponentSnapshots scratch)
    {
        if (go._destroyed || go._activeInHierarchy == active)
            return;
        go._activeInHierarchy = active;
        // A snapshot: callbacks may add or destroy components of this very object. Snapshots of the
        // walks in progress (nested ones started from callbacks included) share one stack.
        var start = scratch.Count;
        scratch.Push(go._components);
        var end = scratch.Count;
        try
        {
            if (active)
            {
                for (var i = start; i < end; i++)
                {
                    if (!go._activeInHierarchy)
                        break;
                    if (scratch[i]._asBehaviour is { } b && !b._destroyed)
                        Activate(b);
                }
            }
            else
            {
                for (var i = start; i < end; i++)
                {
                    if (scratch[i]._asBehaviour is { } b && !b._destroyed)
                    {
                        if (b._active)
                            Disable(b);
                        b.Host.Routines.StopAll(b);
                    }
                }
            }
        }
        finally
        {
            scratch.PopTo(start);
        }
        var children = go.transform._children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            Walk(child, go._activeInHierarchy && child.activeSelf, scratch);
        }
    }

    public static void DestroyComponent(Component c)
    {
        if (c._destroyed)
            return;
        if (c is Behaviour b)
        {
            if (b._active)
                Disable(b);
            b.Host.Routines.StopAll(b);
            if (b._awoken)
            {
                try
                {
                    b.InvokeOnDestroy();
                }
                catch (Exception e)
                {
                    EngineConsole.LogException(e, b);
                }
            }
            b.Host.Dispatcher.OnDisabled(b);
        }
        c._destroyed = true;
        c.gameObject._components.Remove(c);
        c.gameObject.transform.MarkTreeChanged();
    }

    /// <summary>
    /// Destroys an object and everything below it: first the whole subtree is deactivated
    /// (disabled callbacks, parent before children), then every created behaviour gets its destroyed
    /// callback in the same order, then all of it is detached and marked dead.
    /// </summary>
    public static void DestroyGameObject(GameObject go)
    {
        if (go._destroyed)
            return;
        var subtree = ListPool<GameObject>.Rent();
        var components = ListPool<Component>.Rent();
        try
        {
            Collect(go, subtree);
            SetHierarchyActive(go, false);
            foreach (var node in subtree)
            {
                components.Clear();
                components.AddRange(node._components);
                foreach (var c in components)
                {
                    if (c is Behaviour b && !b._destroyed)
                    {
                        if (b._active)
                            Disable(b); // re-enabled by a callback in between
                        b.Host.Routines.StopAll(b);
                        if (b._awoken)
                        {
                            b._awoken = false; // destroyed callback runs once
                            try
                            {
                                b.InvokeOnDestroy();
                            }
                            catch (Exception e)
                            {
                                EngineConsole.LogException(e, b);
                            }
                        }
                    }
                }
            }
            if (!go._destroyed)
                go.transform.Detach();
            foreach (var node in subtree)
            {
                foreach (var c in node._components)
                {
                    if (c is Behaviour b)
                        b.Host.Dispatcher.OnDisabled(b);
                    c._destroyed = true;
                }
                node._activeInHierarchy = false;
                node._destroyed = true;
            }
        }
        finally
        {
            ListPool<GameObject>.Return(subtree);
            ListPool<Component>.Return(components);
        }
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        var children = go.transform._children;
        for (var i = 0; i < children.Count; i++)
            Collect(children[i].gameObject, into);
    }
}
