namespace Quorvel.Engine;

/// <summary>Objects waiting to be destroyed at the end of a frame, now or after a delay in scaled time.</summary>
internal sealed class DestroyQueue
{
    private readonly List<EngineObject> _now = new(16);
    private readonly List<(EngineObject Target, double DueAt)> _later = new();

    public int PendingCount => _now.Count + _later.Count;

    public void Enqueue(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            _later.Add((obj, Time.timeAsDouble + delay));
            return;
        }
        if (obj._destroyQueued)
            return;
        obj._destroyQueued = true;
        _now.Add(obj);
    }

    /// <summary>Destroys what is due, including objects queued by destroy callbacks meanwhile.</summary>
    public void Flush()
    {
        if (_later.Count > 0)
        {
            var now = Time.timeAsDouble;
            var write = 0;
            var count = _later.Count;
            for (var i = 0; i < count; i++)
            {
                var entry = _later[i];
                if (entry.DueAt <= now)
                    Enqueue(entry.Target, 0f);
                else
                    _later[write++] = entry;
            }
            _later.RemoveRange(write, count - write);
        }
        for (var i = 0; i < _now.Count; i++)
        {
            var obj = _now[i];
            obj._destroyQueued = false;
            obj.DestroyNow();
        }
        _now.Clear();
    }
}
