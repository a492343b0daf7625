namespace Platform.Logic;

/// <summary>
/// The update handlers of one layer, in subscription order. Additions and removals wait until the
/// start of the next <see cref="Update"/>, so the list never changes while it is walked.
/// </summary>
public sealed class UpdateCollection
{
    private readonly int _layer;
    private readonly UnsubscribeHandler _unsubscribe;
    private readonly List<(uint Id, UpdateHandler Func)> _items = [];

    // Pending operations in the order they were asked for; a cancelled one keeps its place with no operation.
    private readonly List<(UpdateHandler Func, uint Id, EUpdateFuncOp Op)> _pending = [];
    private readonly Dictionary<UpdateHandler, int> _changed = [];

    public UpdateCollection(int layer, UnsubscribeHandler remove)
    {
        ArgumentNullException.ThrowIfNull(remove);
        _layer = layer;
        _unsubscribe = remove;
    }

    [Flags]
    public enum EUpdateFuncOp
    {
        None = 0,
        Add = 1,
        Remove = 2,
    }

    public int Layer => _layer;

    /// <summary>Active handlers, not counting pending changes.</summary>
    public int Count => _items.Count;

    public void Add(uint id, UpdateHandler func) => Change(id, func, EUpdateFuncOp.Add);

    public void Remove(uint id, UpdateHandler func) => Change(id, func, EUpdateFuncOp.Remove);

    /// <summary>Records an operation for the handler; the opposite of a pending one cancels it, the same one changes nothing.</summary>
    public void Change(uint id, UpdateHandler func, EUpdateFuncOp op)
    {
        ArgumentNullException.ThrowIfNull(func);
        if (_changed.TryGetValue(func, out var index))
        {
            if (_pending[index].Op != op)
            {
                _pending[index] = (func, id, EUpdateFuncOp.None);
                _changed.Remove(func);
            }
            return;
        }
        _changed.Add(func, _pending.Count);
        _pending.Add((func, id, op));
    }

    public void Update(float delta)
    {
        if (_pending.Count != 0)
            ApplyChanges();
        var items = _items;
        var count = items.Count;
        for (var i = 0; i < count; i++)
        {
            var (id, func) = items[i];
            if (!func(delta))
                _unsubscribe(id, func);
        }
    }

    private void ApplyChanges()
    {
        foreach (var (func, id, op) in _pending)
        {
            if (op == EUpdateFuncOp.Add)
            {
                _items.Add((id, func));
            }
            else if (op == EUpdateFuncOp.Remove)
            {
                for (var i = 0; i < _items.Count; i++)
                {
                    if (_items[i].Func.Equals(func))
                    {
                        _items.RemoveAt(i);
                        break;
                    }
                }
            }
        }
        _pending.Clear();
        _changed.Clear();
    }
}
