/*
 * Turns colliders into entity ids in a plain foreach, without building a list. An entity with
 * several colliders in the span comes up once for each of them. ElementShapeActionSystem passes a
 * view of a reused buffer, so finish the loop before the next Overlap on the same system.
 */
using Quorvel.Engine;
using Server.Match;

namespace Server.Level;

/// <summary>The entities of an overlap's colliders, in the order found; colliders of no entity are passed over.</summary>
public readonly ref struct ElementHits
{
    private readonly ReadOnlySpan<Collider> _colliders;

    public ElementHits(ReadOnlySpan<Collider> colliders) => _colliders = colliders;

    public Enumerator GetEnumerator() => new(_colliders);

    public ref struct Enumerator
    {
        private readonly ReadOnlySpan<Collider> _colliders;
        private int _index;

        internal Enumerator(ReadOnlySpan<Collider> colliders)
        {
            _colliders = colliders;
            // MoveNext raises the index before reading, so starting at -1 makes collider 0 the
            // first one looked at.
            _index = -1;
            Current = -1;
        }

        public int Current { get; private set; }

        public bool MoveNext()
        {
            while (++_index < _colliders.Length)
            {
                if (_colliders[_index].GetComponent<EcsEntityObject>() is { } owner && owner.Entity >= 0)
                {
                    Current = owner.Entity;
                    return true;
                }
            }
            return false;
        }
    }
}
