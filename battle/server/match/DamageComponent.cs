using System.Diagnostics.CodeAnalysis;
using Quorvel.Engine;

namespace Server.Match;

/// <summary>The hits a character takes this frame, queued for the damage system.</summary>
[SuppressMessage("Design", "CA1002", Justification = "A per-frame queue filled and drained in place.")]
[SuppressMessage("Design", "CA1034", Justification = "The element belongs to the queue.")]
public struct DamageComponent
{
    public List<Element>? Events;

    /// <summary>The queue, made on first use.</summary>
    public List<Element> SafeEvents => Events ??= [];

    public sealed class Element
    {
        /// <summary>Positive: what is taken from the hit points.</summary>
        public float Damage;

        /// <summary>Negative when there is no attacker.</summary>
        public int SourceEntity;

        public Vector3 Direction;
        public bool IsCritical;
    }
}
