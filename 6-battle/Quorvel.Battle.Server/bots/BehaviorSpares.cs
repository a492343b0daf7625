namespace Server.Systems.Game;

/// <summary>
/// An instinct's two spares of one behaviour. A request the brain's running behaviour absorbs is let go at
/// once, so with one spare still running a second one serves every further request: a steady fight makes nothing new.
/// </summary>
internal struct BehaviorSpares<T>
    where T : AiBehavior
{
    private T? _first;
    private T? _second;

    /// <summary>A spare the brain no longer refers to, for the caller to set up afresh; otherwise null.</summary>
    public readonly T? Free(BotAi brain) => brain.Reusable(_first) ?? brain.Reusable(_second);

    /// <summary>Makes both spares now, with the brain, so that the first requests in play make nothing new either.</summary>
    public void Stock(T first, T second)
    {
        _first = first;
        _second = second;
    }

    /// <summary>Keeps a behaviour made because neither spare was free; the older of the two is let go.</summary>
    public T Keep(T made)
    {
        _second = _first;
        _first = made;
        return made;
    }
}
