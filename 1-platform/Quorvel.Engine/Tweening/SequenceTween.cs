namespace Quorvel.Engine.Tweening;

/// <summary>
/// A timeline of tweens, nested sequences and callbacks at fixed times. Moving along it shows each
/// item the move passes over, in order (in reverse order when it runs backwards).
/// </summary>
internal sealed class SequenceTween : TweenCore
{
    private struct Item
    {
        public TweenCore? Tween;
        public Action? Callback;
        public double Start;
        public double Length;
    }

    private readonly List<Item> _items = new(8);
    private double _length;
    private double _lastPlacement;

    internal override void Reset(Ease ease)
    {
        base.Reset(ease);
        _items.Clear();
        _length = 0.0;
        _lastPlacement = 0.0;
    }

    /// <summary>Hands every nested core back to the pool.</summary>
    internal void ReleaseChildren(TweenManager manager)
    {
        foreach (var item in _items)
        {
            if (item.Tween is not null)
                manager.Release(item.Tween);
        }
        _items.Clear();
    }

    internal bool CanChange(string operation)
    {
        if (!Started)
            return true;
        EngineConsole.LogWarning($"A sequence that has started playing cannot be changed ({operation} ignored).", Target);
        return false;
    }

    internal void Place(TweenCore tween, double at)
    {
        tween.Parent = this;
        var start = Math.Max(0.0, at) + Math.Max(0f, tween.Delay);
        var length = tween.NestedLength;
        _items.Add(new Item { Tween = tween, Start = start, Length = length });
        _lastPlacement = Math.Max(0.0, at);
        Grow(start + length);
    }

    internal void Append(TweenCore tween) => Place(tween, _length);

    internal void Join(TweenCore tween) => Place(tween, _lastPlacement);

    internal void AppendInterval(float seconds) => Grow(_length + Math.Max(0f, seconds));

    internal void AddCallback(double at, Action callback)
    {
        at = Math.Max(0.0, at);
        _items.Add(new Item { Callback = callback, Start = at });
        Grow(at);
    }

    internal double Length => _length;

    private void Grow(double end)
    {
        if (end > _length)
            _length = end;
        Duration = (float)_length;
    }

    internal override bool HasDestroyedTarget()
    {
        if (base.HasDestroyedTarget())
            return true;
        foreach (var item in _items)
        {
            if (item.Tween is not null && item.Tween.HasDestroyedTarget())
                return true;
        }
        return false;
    }

    protected override void ReadStartValues()
    {
        // Nested tweens read theirs when the timeline reaches them.
    }

    protected override void RewindLoop() => RenderSpan(Duration, 0.0, fire: false);

    /// <summary>
    /// The playhead stops at the float duration, while items sit at the double sum of what was
    /// added: 0.3 s + 0.1 s ends a hair past the float 0.4, 0.5 s + 0.1 s a hair before the float
    /// 0.6. Both mean the timeline's own end, or the last callback would never run (or run twice
    /// in a yoyo) and the last tween never complete.
    /// </summary>
    private double AtEnd(double time) => time >= Duration || time > _length ? _length : time;

    /// <summary>Seconds on the timeline at un-eased time <paramref name="time"/> (the sequence's own ease bends it).</summary>
    private double Eased(double time) =>
        time < 0.0 ? Before : Ease == Ease.Linear || Duration <= 0f ? time : EasedFraction(time) * (double)Duration;

    protected override void RenderSpan(double from, double to, bool fire)
    {
        from = AtEnd(Eased(from));
        to = AtEnd(Eased(to));
        if (to >= from)
            Forward(from, to, fire);
        else
            Backward(from, to, fire);
    }

    private void Forward(double from, double to, bool fire)
    {
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Tween is null)
            {
                if (from < item.Start && item.Start <= to && fire && !Fire(item.Callback))
                    return;
                continue;
            }
            var end = item.Start + item.Length;
            if (to < item.Start || from > end)
                continue;
            if (item.Length <= 0.0 && from >= item.Start)
                continue;
            item.Tween.Goto(Math.Clamp(to - item.Start, 0.0, item.Length), fire);
            if (!Running)
                return;
        }
    }

    private void Backward(double from, double to, bool fire)
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item.Tween is null)
            {
                if (to <= item.Start && item.Start < from && fire && !Fire(item.Callback))
                    return;
                continue;
            }
            if (item.Length <= 0.0 || !item.Tween.Started)
                continue;
            var end = item.Start + item.Length;
            if (from < item.Start || to > end)
                continue;
            item.Tween.Goto(Math.Clamp(to - item.Start, 0.0, item.Length), fire);
            if (!Running)
                return;
        }
    }
}
