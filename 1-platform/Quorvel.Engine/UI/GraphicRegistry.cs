namespace Quorvel.Engine.UI;

/// <summary>
/// The enabled graphics of one host, in the order they were enabled. Each graphic knows its slot, so
/// enabling and disabling cost the same however many graphics there are; a removal leaves a hole that
/// is closed up later, keeping the order. Slots are wrapped in a struct so a store does not pay the
/// array's covariance check.
/// </summary>
internal sealed class GraphicRegistry
{
    private Slot[] _items = new Slot[64];
    private int _count;
    private int _holes;
    private bool _walking;

    /// <summary>Registered graphics, holes excluded.</summary>
    public int Count => _count - _holes;

    public void Add(Graphic graphic)
    {
        if (graphic._registrySlot >= 0)
            return;
        if (_count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        graphic._registrySlot = _count;
        _items[_count++].Graphic = graphic;
    }

    public void Remove(Graphic graphic)
    {
        var slot = graphic._registrySlot;
        if (slot < 0)
            return;
        _items[slot].Graphic = null;
        graphic._registrySlot = -1;
        _holes++;
        if (!_walking && _holes > 32 && _holes * 2 > _count)
            Compact();
    }

    /// <summary>Rebuilds every dirty graphic, ones enabled by a rebuild included.</summary>
    public void RebuildDirty()
    {
        _walking = true;
        try
        {
            // Read the count and the array each time: a rebuild may enable more graphics.
            for (var i = 0; i < _count; i++)
                _items[i].Graphic?.RebuildIfDirty();
        }
        finally
        {
            _walking = false;
        }
        if (_holes > 0)
            Compact();
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var g = _items[read].Graphic;
            if (g is null)
                continue;
            if (write != read)
            {
                _items[write].Graphic = g;
                g._registrySlot = write;
            }
            write++;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }

    private struct Slot
    {
        public Graphic? Graphic;
    }
}
