namespace Quorvel.Engine.Tweening;

/// <summary>
/// The tweens of one engine host: the pools, the playing top-level cores in creation order, and
/// the update that moves them once a frame in the <see cref="FrameStage.Animation"/> stage.
/// </summary>
internal sealed class TweenManager : IFramePhase
{
    internal const Ease DefaultEase = Ease.OutQuad;

    private static TweenManager? s_current;

    private readonly EngineHost _host;
    private readonly Stack<ValueTween> _tweenPool = new();
    private readonly Stack<SequenceTween> _sequencePool = new();
    private List<Entry> _playing = new(64);
    private List<Entry> _spare = new(64);
    private readonly List<Entry> _added = new(16);
    private bool _updating;

    private readonly struct Entry
    {
        public readonly TweenCore Core;
        public readonly int Generation;

        public Entry(TweenCore core)
        {
            Core = core;
            Generation = core.Generation;
        }

        public bool Live => Core.Generation == Generation && Core.Active && Core.Parent is null;
    }

    private TweenManager(EngineHost host)
    {
        _host = host;
        // Tweens run after the animators in the same stage.
        AnimatorSystem.For(host);
        host.AddPhase(FrameStage.Animation, this);
    }

    /// <summary>The tweens of the running host, made on first use.</summary>
    public static TweenManager Current
    {
        get
        {
            var host = EngineHost.RequireCurrent();
            var manager = s_current;
            if (manager is not null && ReferenceEquals(manager._host, host))
                return manager;
            host.CheckMainThread();
            manager = new TweenManager(host);
            s_current = manager;
            return manager;
        }
    }

    /// <summary>Top-level tweens and sequences still playing or waiting out their delay.</summary>
    public int PlayingCount
    {
        get
        {
            var count = 0;
            foreach (var entry in _playing)
            {
                if (entry.Live)
                    count++;
            }
            foreach (var entry in _added)
            {
                if (entry.Live)
                    count++;
            }
            return count;
        }
    }

    public void SetCapacity(int tweens, int sequences)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(tweens);
        ArgumentOutOfRangeException.ThrowIfNegative(sequences);
        while (_tweenPool.Count < tweens)
            _tweenPool.Push(new ValueTween { Manager = this });
        while (_sequencePool.Count < sequences)
            _sequencePool.Push(new SequenceTween { Manager = this });
        var entries = tweens + sequences;
        if (_playing.Capacity < entries)
            _playing.Capacity = entries;
        if (_spare.Capacity < entries)
            _spare.Capacity = entries;
    }

    public ValueTween SpawnTween()
    {
        var core = _tweenPool.Count > 0 ? _tweenPool.Pop() : new ValueTween { Manager = this };
        core.Reset(DefaultEase);
        Activate(core);
        return core;
    }

    public SequenceTween SpawnSequence()
    {
        var core = _sequencePool.Count > 0 ? _sequencePool.Pop() : new SequenceTween { Manager = this };
        // A sequence's own timeline is linear unless asked: its items carry their own eases.
        core.Reset(Ease.Linear);
        Activate(core);
        return core;
    }

    private void Activate(TweenCore core)
    {
        core.Active = true;
        core.CreatedFrame = Time.frameCount;
        if (_updating)
        {
            _added.Add(new Entry(core));
            return;
        }
        if (_playing.Count == _playing.Capacity)
            Compact();
        _playing.Add(new Entry(core));
    }

    /// <summary>A seed for a shake, from the host's random source, so runs repeat with the seed.</summary>
    public uint NextSeed() => _host.Random.NextUInt();

    /// <summary>Stops a top-level core: optionally at its end with its callbacks, then its kill callback.</summary>
    public void Kill(TweenCore core, bool complete)
    {
        if (!core.Active || core.Parent is not null || core.Finishing)
            return;
        if (core.KillRequested)
        {
            core.CompleteOnKill |= complete;
            return;
        }
        core.KillRequested = true;
        core.CompleteOnKill = complete;
        if (!_updating)
            Finish(core);
    }

    /// <summary>Ends a core whose kill was asked for, or which completed: runs what is due and pools it.</summary>
    private void Finish(TweenCore core)
    {
        if (core.CompleteOnKill && !core.Completed)
        {
            // The walk to the end runs its callbacks; a kill asked there is this one.
            var generation = core.Generation;
            core.KillRequested = false;
            core.Finishing = true;
            try
            {
                core.GotoEnd(fire: true);
            }
            catch (Exception e)
            {
                EngineConsole.LogException(e, core.Target);
            }
            if (core.Generation != generation || !core.Active)
                return;
            core.Finishing = false;
            core.KillRequested = true;
        }
        var onKill = core.OnKillCallback;
        Release(core);
        if (onKill is not null)
        {
            try
            {
                onKill();
            }
            catch (Exception e)
            {
                EngineConsole.LogException(e);
            }
        }
        if (!_updating && _playing.Count > 0 && !_playing[^1].Live)
            _playing.RemoveAt(_playing.Count - 1);
    }

    /// <summary>Back to the pool, nested cores included; every handle to it goes dead.</summary>
    internal void Release(TweenCore core)
    {
        if (!core.Active)
            return;
        core.Active = false;
        core.Generation++;
        if (core is SequenceTween sequence)
        {
            sequence.ReleaseChildren(this);
            sequence.Reset(Ease.Linear);
            _sequencePool.Push(sequence);
        }
        else
        {
            var tween = (ValueTween)core;
            tween.Reset(DefaultEase);
            _tweenPool.Push(tween);
        }
    }

    public int KillAll(bool complete) => KillWhere(null, all: true, complete);

    public int KillTarget(object target, bool complete) => KillWhere(target, all: false, complete);

    private int KillWhere(object? target, bool all, bool complete)
    {
        var count = 0;
        count += KillIn(_playing, target, all, complete);
        count += KillIn(_added, target, all, complete);
        return count;
    }

    private int KillIn(List<Entry> entries, object? target, bool all, bool complete)
    {
        var count = 0;
        // Kill callbacks may add entries; the ones there at the start are the ones asked for.
        var n = entries.Count;
        for (var i = 0; i < n && i < entries.Count; i++)
        {
            var entry = entries[i];
            if (!entry.Live || entry.Core.KillRequested)
                continue;
            if (!all && !ReferenceEquals(entry.Core.Target, target))
                continue;
            count++;
            Kill(entry.Core, complete);
        }
        return count;
    }

    void IFramePhase.Run(EngineHost host) => Update();

    /// <summary>Moves every playing tween on by the frame's time (unscaled ones by real frame time).</summary>
    public void Update()
    {
        if (_updating)
            return;
        _updating = true;
        var frame = Time.frameCount;
        var delta = Time.deltaTime;
        var unscaledDelta = Time.unscaledDeltaTime;
        try
        {
            var playing = _playing;
            for (var i = 0; i < playing.Count; i++)
            {
                var entry = playing[i];
                if (entry.Live)
                    Step(entry.Core, frame, delta, unscaledDelta);
            }
            // Kills asked by callbacks for tweens already stepped this frame.
            for (var i = 0; i < playing.Count; i++)
            {
                var entry = playing[i];
                if (entry.Live && entry.Core.KillRequested)
                    Finish(entry.Core);
            }
            for (var i = 0; i < _added.Count; i++)
            {
                var entry = _added[i];
                if (entry.Live && entry.Core.KillRequested)
                    Finish(entry.Core);
            }
        }
        finally
        {
            _updating = false;
        }
        Compact();
    }

    private void Step(TweenCore core, int frame, float delta, float unscaledDelta)
    {
        if (core.KillRequested)
        {
            Finish(core);
            return;
        }
        if (core.HasDestroyedTarget())
        {
            // Its object is gone: stop writing into it, and run none of its callbacks.
            core.OnKillCallback = null;
            Release(core);
            return;
        }
        if (core.Paused)
            return;
        // Time that passed in this frame before the tween was made is not its time.
        if (core.CreatedFrame != frame)
            core.Elapsed += core.Unscaled ? unscaledDelta : delta;
        var position = core.Elapsed - core.Delay;
        if (position < 0.0)
            return;
        try
        {
            core.Goto(position, fire: true);
        }
        catch (Exception e)
        {
            EngineConsole.LogException(e, core.Target);
            core.OnKillCallback = null;
            Release(core);
            return;
        }
        if (!core.Active)
            return;
        if (core.KillRequested || core.Completed)
        {
            core.KillRequested = true;
            Finish(core);
        }
    }

    /// <summary>Drops finished entries (keeping order) and takes in the ones made during the update.</summary>
    private void Compact()
    {
        var spare = _spare;
        spare.Clear();
        foreach (var entry in _playing)
        {
            if (entry.Live)
                spare.Add(entry);
        }
        foreach (var entry in _added)
        {
            if (entry.Live)
                spare.Add(entry);
        }
        _added.Clear();
        _spare = _playing;
        _playing = spare;
        _spare.Clear();
    }
}
