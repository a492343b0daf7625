namespace Quorvel.Engine;

/// <summary>The start queue and the per-frame callback lists of one host.</summary>
internal sealed class FrameDispatcher
{
    private readonly List<Behaviour> _startQueue = new(64);

    public BehaviourList Update { get; } = new(CallbackKind.Update);
    public BehaviourList LateUpdate { get; } = new(CallbackKind.LateUpdate);
    public BehaviourList FixedUpdate { get; } = new(CallbackKind.FixedUpdate);

    /// <summary>A behaviour became enabled and active: start it first if it never started.</summary>
    public void OnEnabled(Behaviour b)
    {
        if (b._started)
        {
            Register(b);
        }
        else if (!b._startQueued)
        {
            b._startQueued = true;
            _startQueue.Add(b);
        }
    }

    public void OnDisabled(Behaviour b)
    {
        Update.Remove(b);
        LateUpdate.Remove(b);
        FixedUpdate.Remove(b);
    }

    /// <summary>Runs Start for every queued behaviour still enabled and active, including ones queued by those Starts.</summary>
    public void RunStarts()
    {
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            b._startQueued = false;
            if (b._destroyed || !b._active || b._started)
                continue;
            b._started = true;
            try
            {
                b.InvokeStart();
            }
            catch (Exception e)
            {
                EngineConsole.LogException(e, b);
            }
            if (!b._destroyed && b._active)
                Register(b);
        }
        _startQueue.Clear();
    }

    private void Register(Behaviour b)
    {
        var info = b._typeInfo;
        if (info.HasUpdate)
            Update.Add(b);
        if (info.HasLateUpdate)
            LateUpdate.Add(b);
        if (info.HasFixedUpdate)
            FixedUpdate.Add(b);
    }
}
