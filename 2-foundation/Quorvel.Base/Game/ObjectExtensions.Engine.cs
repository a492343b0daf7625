using System.Collections;
using System.Globalization;
using Quorvel.Engine;

// The half of the game's toolbox that works on engine objects. An engine object may be destroyed
// while still referenced; the Safe operations and every "found" test use the engine's aliveness test.
public static partial class ObjectExtensions
{
    // Lifetime and activity.

    public static void Rename(this GameObject obj, string newName) => obj.name = newName;

    /// <summary>Asks the engine to destroy the component; <paramref name="forceAssetDel"/> has no effect.</summary>
    public static void Destroy(this Component obj, bool forceAssetDel = false) => EngineObject.Destroy(obj);

    /// <summary>Asks the engine to destroy the object; <paramref name="forceAssetDel"/> has no effect.</summary>
    public static void Destroy(this GameObject obj, bool forceAssetDel = false) => EngineObject.Destroy(obj);

    /// <summary>Asks the engine to destroy the object (when <paramref name="destroyRoot"/>) and every object below it, one by one, in pre-order.</summary>
    public static void DeepDestroy(this GameObject obj, bool destroyRoot = true)
    {
        foreach (var go in GetAllChildren(obj, destroyRoot))
            EngineObject.Destroy(go);
    }

    public static void DeepDestroy(this Component obj, bool destroyRoot = true) => DeepDestroy(obj.gameObject, destroyRoot);

    /// <summary>Sets the object's own active flag when it is alive and the flag differs; never fails on a dead object.</summary>
    public static void SetActiveSafe(this GameObject? go, bool state)
    {
        if (EngineObject.IsAlive(go) && go.activeSelf != state)
            go.SetActive(state);
    }

    public static void SetActiveSafe(this Component? component, bool state)
    {
        if (EngineObject.IsAlive(component) && component.gameObject.activeSelf != state)
            SetActiveSafe(component.gameObject, state);
    }

    /// <summary>The object's own active flag; false for a dead component.</summary>
    public static bool IsActiveSafe(this Component? component) =>
        EngineObject.IsAlive(component) && component.gameObject.activeSelf;

    /// <summary>Deactivates then activates: an active object goes through one deactivation and one activation.</summary>
    public static void ResetToActiveStateSafe(this Component? component)
    {
        SetActiveSafe(component, false);
        SetActiveSafe(component, true);
    }

    public static void SetEnabledSafe(this Behaviour? behaviour, bool state)
    {
        if (EngineObject.IsAlive(behaviour))
            behaviour!.enabled = state;
    }

    /// <summary>Writes an error line to the engine console when <paramref name="obj"/> is not alive; never fails.</summary>
    public static void MustBeNotNull<T>(this T? obj, string msg = "") where T : EngineObject
    {
        if (!EngineObject.IsAlive(obj))
            EngineConsole.LogError(string.Format(CultureInfo.InvariantCulture, "{0} is null! {1}", typeof(T).Name, msg), obj);
    }

    /// <summary>
    /// Calls every handler in subscription order, skipping those bound to a destroyed engine object.
    /// Handlers bound to anything else, or to nothing (static methods), are called.
    /// </summary>
    public static void FireEvent(this Action? ev)
    {
        if (ev is null)
            return;
        foreach (var handler in ev.GetInvocationList())
        {
            if (handler.Target is EngineObject target && !EngineObject.IsAlive(target))
                continue;
            ((Action)handler)();
        }
    }

    /// <summary>
    /// Stops the routine held in <paramref name="saved"/>, stores <paramref name="routine"/> there
    /// and starts it when <paramref name="comp"/> is active and enabled (a warning otherwise).
    /// </summary>
    public static void StartCoroutine(this Behaviour comp, IEnumerator routine, ref IEnumerator? saved)
    {
        if (saved is not null)
            comp.StopRoutine(saved);
        saved = routine;
        if (comp.isActiveAndEnabled)
            comp.StartRoutine(saved);
        else
            EngineConsole.LogWarning(string.Format(CultureInfo.InvariantCulture,
                "Coroutine couldn't be started because the the game object '{0}' is inactive!", comp.name), comp);
    }

    /// <summary>
    /// Shows one view per item (hiding the views beyond the items) and hands each shown view, as a
    /// <typeparamref name="TView"/>, with its item to <paramref name="executeEvent"/>.
    /// </summary>
    public static void LocalPoolObjects<TView, TData>(this IEnumerable<Behaviour?> objects, IEnumerable<TData>? data, Action<TView?, TData>? executeEvent = null)
        where TView : class
    {
        ArgumentNullException.ThrowIfNull(objects);
        var views = new List<Behaviour?>(objects);
        var items = data is null ? new List<TData>() : new List<TData>(data);
        for (var i = 0; i < views.Count; i++)
        {
            var view = views[i];
            if (i >= items.Count)
            {
                SetActiveSafe(view, false);
                continue;
            }
            SetActiveSafe(view, true);
            executeEvent?.Invoke((TView?)(object?)view, items[i]);
        }
    }
}
