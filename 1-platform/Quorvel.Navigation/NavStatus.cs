namespace Quorvel.Navigation;

/// <summary>How a query ended.</summary>
public enum NavStatus
{
    /// <summary>Nothing was found, or the input was not usable.</summary>
    Failed = 0,

    /// <summary>The full answer was written.</summary>
    Complete = 1,

    /// <summary>
    /// An answer was written but it falls short: the goal was unreachable or the node pool ran out (the path
    /// ends at the explored polygon nearest the goal), or the caller's buffer was too small.
    /// </summary>
    Partial = 2,
}
