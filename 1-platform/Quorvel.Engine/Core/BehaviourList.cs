namespace Quorvel.Engine;

/// <summary>Which slot field of a behaviour a <see cref="BehaviourList"/> uses.</summary>
internal enum CallbackKind
{
    Update,
    LateUpdate,
    FixedUpdate,
}

/// <summary>
/// The behaviours receiving one per-frame callback, in the order they were registered.
/// Removal leaves a hole that the next dispatch skips and compacts afterwards; items added during
/// a dispatch wait for the next one. Nothing here allocates once the array has grown to size.
/// </summary>
internal sealed class BehaviourList
{
    private readonly CallbackKind _kind;
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;
    private bool _dispatching;

    public BehaviourList(CallbackKind kind)
    {
        _kind = kind;
    }

    /// <summary>Live entries (holes excluded).</summary>
    public int Count => _count - _holes;

    public void Add(Behaviour behaviour)
    {
        ref var slot = ref Slot(behaviour);
        if (slot >= 0)
            return;
        if (_count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        slot = _count;
        _items[_count++] = behaviour;
    }

    public void Remove(Behaviour behaviour)
    {
        ref var slot = ref Slot(behaviour);
        if (slot < 0)
            return;
        _items[slot] = null;
        slot = -1;
        _holes++;
        if (!_dispatching && _holes > 32 && _holes * 2 > _count)
            Compact();
    }

    /// <summary>Calls the callback on every entry present when the dispatch began, logging and skipping past exceptions.</summary>
    public void Dispatch()
    {
        if (_dispatching)
            throw new InvalidOperationException("Per-frame dispatch is not re-entrant.");
        _dispatching = true;
        try
        {
            var count = _count;
            switch (_kind)
            {
                case CallbackKind.Update:
                    for (var i = 0; i < count; i++)
                    {
                        // Read the field each time: an add may have swapped in a larger array.
                        var b = _items[i];
                        if (b is null)
                            continue;
                        try
                        {
                            b.InvokeUpdate();
                        }
                        catch (Exception e)
                        {
                            EngineConsole.LogException(e, b);
                        }
                    }
                    break;
                case CallbackKind.LateUpdate:
                    for (var i = 0; i < count; i++)
                    {
                        var b = _items[i];
                        if (b is null)
                            continue;
                        try
                        {
                            b.InvokeLateUpdate();
                        }
                        catch (Exception e)
                        {
                            EngineConsole.LogException(e, b);
                        }
                    }
                    break;
                default:
                    for (var i = 0; i < count; i++)
                    {
                        var b = _items[i];
                        if (b is null)
                            continue;
                        try
                        {
                            b.InvokeFixedUpdate();
                        }
                        catch (Exception e)
                        {
                            EngineConsole.LogException(e, b);
                        }
                    }
                    break;
            }
        }
        finally
        {
            _dispatching = false;
        }
        if (_holes > 0)
            Compact();
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var b = _items[read];
            if (b is null)
                continue;
            if (write != read)
            {
                _items[write] = b;
                Slot(b) = write;
            }
            write++;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }

    private ref int Slot(Behaviour b)
    {
        switch (_kind)
        {
            case CallbackKind.Update:
                return ref b._updateSlot;
            case CallbackKind.LateUpdate:
                return ref b._lateSlot;
            default:
                return ref b._fixedSlot;
        }
    }
}
