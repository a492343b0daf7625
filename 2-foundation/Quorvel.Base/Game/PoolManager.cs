using Quorvel.Engine;

namespace Quorvel;

/// <summary>
/// A scene-wide pool of copies of template components. Each template gets a container object
/// ("{name}_pool") under the pool manager; free copies wait there inactive. A copy handed out
/// again comes back as it was returned: the caller places and configures it.
/// </summary>
public sealed class PoolManager : Behaviour
{
    public readonly Dictionary<Component, Component> UsedObjects = new(ReferenceEqualityComparer.Instance);
    public readonly Dictionary<Component, Queue<Component>> FreeObjects = new(ReferenceEqualityComparer.Instance);
    public readonly Dictionary<Component, Transform> Parents = new(ReferenceEqualityComparer.Instance);

    /// <summary>The pool manager of the running scene: the one created last.</summary>
    public static PoolManager? Instance { get; set; }

    protected override void Awake() => Instance = this;

    /// <summary>An active copy of <paramref name="template"/>: a free one when there is one, else a new one.</summary>
    public T ActivateObject<T>(T template) where T : Component
    {
        if (!IsAlive(template))
            throw new ArgumentException("The template is null or destroyed.", nameof(template));
        var container = GetContainer(template);
        T? instance = null;
        if (FreeObjects.TryGetValue(template, out var free))
        {
            // A free copy destroyed from outside the pool is dropped, not handed out.
            while (instance is null && free.Count > 0)
            {
                var candidate = (T)free.Dequeue();
                if (IsAlive(candidate))
                    instance = candidate;
            }
        }
        instance ??= Instantiate(template, container);
        instance.gameObject.SetActive(true);
        UsedObjects.Add(instance, template);
        return instance;
    }

    /// <summary>Takes a copy back: it is deactivated and moved under its template's container.</summary>
    public void DeactivateObject<T>(T item) where T : Component
    {
        if (item is null || !UsedObjects.TryGetValue(item, out var template))
        {
            EngineConsole.LogError("Item not from the pool!", this);
            return;
        }
        if (!IsAlive(item))
        {
            // Destroyed while handed out: nothing is left to keep.
            UsedObjects.Remove(item);
            return;
        }
        if (!FreeObjects.TryGetValue(template, out var free))
        {
            free = new Queue<Component>();
            FreeObjects.Add(template, free);
        }
        var container = GetContainer(template);
        item.gameObject.SetActive(false);
        item.transform.SetParent(container);
        free.Enqueue(item);
        UsedObjects.Remove(item);
    }

    /// <summary>The template's container, made (again, if it was destroyed) under this object.</summary>
    private Transform GetContainer(Component template)
    {
        if (Parents.TryGetValue(template, out var container) && IsAlive(container))
            return container;
        var go = new GameObject(template.name + "_pool");
        go.transform.SetParent(transform, false);
        Parents[template] = go.transform;
        return go.transform;
    }
}
