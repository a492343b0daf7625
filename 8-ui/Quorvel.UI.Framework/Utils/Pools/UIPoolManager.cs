using Core;
using Quorvel.Engine;

namespace Client.UI.Utils;

/// <summary>
/// Entries taken from and given back to queues kept per template, so lists refreshed every frame reuse
/// their objects. Entries are never destroyed here; they go with their parents.
/// </summary>
public class UIPoolManager<T> : Behaviour where T : Component
{
    private static readonly Log.Zone s_log = new();

    private readonly Dictionary<T, Queue<T>> _freeObjects = new();
    private readonly Dictionary<T, T> _activeObjects = new();

    // Reused by Clear, which must not push while walking the active map.
    private readonly List<T> _clearBuffer = new();

    /// <summary>How many entries are handed out.</summary>
    public int ActiveCount => _activeObjects.Count;

    public void Init(T template, Transform parent, int initialSize)
    {
        ArgumentNullException.ThrowIfNull(template);
        var queue = QueueOf(template);
        // Room for all of them handed out at once, so that taking them makes no garbage.
        _activeObjects.EnsureCapacity(_activeObjects.Count + queue.Count + initialSize);
        for (var i = 0; i < initialSize; i++)
        {
            var entry = EngineObject.Instantiate(template, parent);
            entry.gameObject.SetActive(false);
            queue.Enqueue(entry);
        }
    }

    public T Pop(T template, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(parent);
        var queue = QueueOf(template);
        if (!queue.TryDequeue(out var entry))
            entry = EngineObject.Instantiate(template, parent);
        entry.gameObject.SetActive(true);
        entry.transform.SetParent(parent, false);
        entry.transform.SetAsLastSibling();
        _activeObjects[entry] = template;
        return entry;
    }

    public void Push(T obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.gameObject.SetActive(false);
        if (!_activeObjects.TryGetValue(obj, out var template))
        {
            s_log.Error("Pool has no active object " + obj.gameObject.name + "!");
            return;
        }
        if (!_freeObjects.TryGetValue(template, out var queue))
        {
            s_log.Error("There is no pool for prefab " + template.gameObject.name + "!");
            return;
        }
        queue.Enqueue(obj);
        _activeObjects.Remove(obj);
    }

    /// <summary>Gives every handed-out entry back.</summary>
    public virtual void Clear()
    {
        _clearBuffer.Clear();
        foreach (var entry in _activeObjects.Keys)
            _clearBuffer.Add(entry);
        for (var i = 0; i < _clearBuffer.Count; i++)
            Push(_clearBuffer[i]);
        _clearBuffer.Clear();
    }

    private Queue<T> QueueOf(T template)
    {
        if (!_freeObjects.TryGetValue(template, out var queue))
        {
            queue = new Queue<T>();
            _freeObjects.Add(template, queue);
        }
        return queue;
    }
}
