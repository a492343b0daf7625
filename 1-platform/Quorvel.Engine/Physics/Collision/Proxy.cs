namespace Quorvel.Engine;

internal enum ProxyBody : byte
{
    None,
    Kinematic,
    Dynamic,
}

/// <summary>One collider as the physics world sees it.</summary>
internal struct Proxy
{
    public WorldShape Shape;
    public Aabb Bounds;
    public int Leaf;          // leaf in the incremental tree, or -1
    public int Slot;          // slot in the static hierarchy, or -1
    public int Layer;
    public int SortId;        // stable order of results
    public int Body;          // attached body, -1 for none
    public ProxyBody BodyKind;
    public bool IsTrigger;
    public bool Enabled;
    public bool Collides;     // takes part in contacts and triggers
    public bool Alive;
    public bool HasShape;
    public Collider? Owner;
}

/// <summary>What a query may report.</summary>
internal struct QueryFilter
{
    public uint Mask;
    public bool HitTriggers;
    public int ExcludeBody;   // colliders of this body are skipped; -1 for none
    public bool SolidOnly;    // only what blocks bodies: no triggers, no dynamic bodies, colliding ones

    public static QueryFilter Of(int mask, bool hitTriggers) =>
        new() { Mask = unchecked((uint)mask), HitTriggers = hitTriggers, ExcludeBody = -1 };
}

/// <summary>A query result: the collider's proxy, distance, point and normal.</summary>
internal struct CoreHit
{
    public int Proxy;
    public int SortId;
    public float Distance;
    public Vector3 Point;
    public Vector3 Normal;
}
