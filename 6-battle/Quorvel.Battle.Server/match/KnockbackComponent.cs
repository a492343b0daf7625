using System.Diagnostics.CodeAnalysis;
using Quorvel.Engine;

namespace Server.Match;

/// <summary>The pushes a character takes this frame, each already scaled by its power.</summary>
[SuppressMessage("Design", "CA1002", Justification = "A per-frame queue filled and drained in place.")]
public struct KnockbackComponent
{
    /// <summary>
    /// Room in a queue: the pushes one character takes in a frame of a busy fight, one per hit, so as many as the hit
    /// queue holds; a late frame, up to the server's longest step, gathers several frames' hits.
    /// </summary>
    public const int QueueCapacity = DamageComponent.QueueCapacity;

    private const int MaxPooled = 256;

    private static readonly Stack<List<Vector3>> s_lists = new(MaxPooled);

    public List<Vector3>? KnockbackDirections;

    /// <summary>The queue, made (or reused) on first use.</summary>
    public List<Vector3> SafeDirections => KnockbackDirections ??= s_lists.Count > 0 ? s_lists.Pop() : new List<Vector3>(QueueCapacity);

    /// <summary>Hands a drained queue back for reuse; nothing may hold it afterwards.</summary>
    public static void Recycle(List<Vector3>? directions)
    {
        if (directions is null)
            return;
        directions.Clear();
        if (s_lists.Count < MaxPooled)
            s_lists.Push(directions);
    }

    /// <summary>Fills the pool up to <paramref name="queues"/> queues (at most its bound), so that a match's pushes take pooled ones.</summary>
    public static void Reserve(int queues)
    {
        for (int i = s_lists.Count; i < Math.Min(queues, MaxPooled); i++)
            s_lists.Push(new List<Vector3>(QueueCapacity));
    }

    /// <summary>Queues in the pool.</summary>
    internal static int Pooled => s_lists.Count;

    internal static void ResetPoolForTests() => s_lists.Clear();
}
