namespace Quorvel.Engine;

/// <summary>
/// A body's store, per collider, of the statics in the static hierarchy whose boxes meet a box
/// around it, in the hierarchy's order. It holds while the hierarchy is unchanged; the statics'
/// flags are looked at afresh on each use.
/// </summary>
internal sealed class NearStatics
{
    public struct Entry
    {
        public Aabb Box;
        public int[] Ids;
        public int Count;
        public bool Filled;
    }

    public PhysicsWorld? World;
    public int Version;
    private Entry[] _entries = new Entry[1];

    public void Clear()
    {
        for (int i = 0; i < _entries.Length; i++)
            _entries[i].Filled = false;
    }

    public ref Entry For(int collider)
    {
        if (collider >= _entries.Length)
            Array.Resize(ref _entries, collider + 1);
        ref Entry e = ref _entries[collider];
        e.Ids ??= new int[16];
        return ref e;
    }
}
