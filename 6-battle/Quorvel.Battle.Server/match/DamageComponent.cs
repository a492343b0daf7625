using System.Diagnostics.CodeAnalysis;
using Quorvel.Engine;

namespace Server.Match;

/// <summary>The hits a character takes this frame, queued for the damage system.</summary>
[SuppressMessage("Design", "CA1002", Justification = "A per-frame queue filled and drained in place.")]
[SuppressMessage("Design", "CA1034", Justification = "The element belongs to the queue.")]
public struct DamageComponent
{
    /// <summary>Room in a queue: the hits one character or object takes in a frame of a busy fight.</summary>
    public const int QueueCapacity = 16;

    // Queues and records are recycled, so a frame of hits allocates nothing once the pools are warm.
    private const int MaxPooled = 1024;

    private static readonly Stack<List<Element>> s_lists = new(MaxPooled);
    private static readonly Stack<Element> s_elements = new(MaxPooled);

    public List<Element>? Events;

    /// <summary>The queue, made on first use.</summary>
    public List<Element> SafeEvents => Events ??= s_lists.Count > 0 ? s_lists.Pop() : new List<Element>(QueueCapacity);

    /// <summary>Appends one hit.</summary>
    public void AddDamage(float damage, Vector3 direction, int sourceEntity, bool isCritical, string? weaponId = null)
    {
        var element = s_elements.Count > 0 ? s_elements.Pop() : new Element();
        element.Damage = damage;
        element.Direction = direction;
        element.SourceEntity = sourceEntity;
        element.IsCritical = isCritical;
        element.WeaponId = weaponId;
        SafeEvents.Add(element);
    }

    /// <summary>
    /// Sums the queued hits into the first, in queue order, and hands the other records back for reuse: a queue that
    /// waits to be taken stays one record long however many hits come meanwhile.
    /// </summary>
    public readonly void Collapse()
    {
        if (Events is not { Count: > 1 } events)
            return;
        var first = events[0];
        for (int i = 1; i < events.Count; i++)
        {
            first.Damage += events[i].Damage;
            if (s_elements.Count < MaxPooled)
                s_elements.Push(events[i]);
        }
        events.RemoveRange(1, events.Count - 1);
    }

    /// <summary>Hands a drained queue and its records back for reuse; nothing may hold them afterwards.</summary>
    public static void Recycle(List<Element>? events)
    {
        if (events is null)
            return;
        foreach (var element in events)
        {
            if (s_elements.Count < MaxPooled)
                s_elements.Push(element);
        }
        events.Clear();
        if (s_lists.Count < MaxPooled)
            s_lists.Push(events);
    }

    /// <summary>
    /// Fills the pools up to <paramref name="queues"/> queues and <paramref name="hits"/> records (at most their bound),
    /// so that the hits of a match in full swing take pooled ones instead of new ones.
    /// </summary>
    public static void Reserve(int queues, int hits)
    {
        for (int i = s_lists.Count; i < Math.Min(queues, MaxPooled); i++)
            s_lists.Push(new List<Element>(QueueCapacity));
        for (int i = s_elements.Count; i < Math.Min(hits, MaxPooled); i++)
            s_elements.Push(new Element());
    }

    /// <summary>Queues and records in the pools.</summary>
    internal static (int Queues, int Hits) Pooled => (s_lists.Count, s_elements.Count);

    /// <summary>Empties the pools, so that a test starts from nothing.</summary>
    internal static void ResetPoolsForTests()
    {
        s_lists.Clear();
        s_elements.Clear();
    }

    public sealed class Element
    {
        /// <summary>Positive: what is taken from the hit points.</summary>
        public float Damage;

        /// <summary>Negative when there is no attacker.</summary>
        public int SourceEntity;

        public Vector3 Direction;
        public bool IsCritical;

        /// <summary>The weapon that dealt the hit; null for other damage (a trap, a pickable, a breaking object).</summary>
        public string? WeaponId;
    }
}
