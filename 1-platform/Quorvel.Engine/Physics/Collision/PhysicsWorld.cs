namespace Quorvel.Engine;

/// <summary>
/// The colliders of one physics scene with their broadphase and the scene queries over them.
/// Multi-result queries collect everything into a reused scratch buffer, order it (casts by
/// distance then collider id, overlaps by collider id) and copy the first ones to the caller.
/// Single-threaded, allocation-free once the scratch buffers have grown.
/// </summary>
[System.Runtime.CompilerServices.SkipLocalsInit]
internal sealed class PhysicsWorld
{
    private const float MovingMargin = 0.05f;

    private Proxy[] _proxies = new Proxy[64];
    private int _proxyCount;
    private int _freeProxy = -1;
    // Settled static colliders live in a hierarchy built once for them (a level load); colliders
    // with a body, and statics changed since the last build, live in an incremental tree.
    private readonly StaticBvh _static = new();
    private readonly AabbTree _moving = new();
    private int _unsettled;
    private CoreHit[] _hits = new CoreHit[64];
    private int[] _ids = new int[64];
    private int[] _candidates = new int[64];

    public StaticBvh StaticTree => _static;

    public AabbTree MovingTree => _moving;

    public int ProxyCapacity => _proxyCount;

    /// <summary>Changes whenever the static hierarchy does (a rebuild, or a static leaving it).</summary>
    public int StaticVersion { get; private set; }

    /// <summary>
    /// Rebuilds the static hierarchy when enough statics have changed (or been added) since it
    /// was built; the queries call this first.
    /// </summary>
    public void Prepare()
    {
        int dead = _static.Count - _static.Live;
        if (!((_unsettled >= 16 && _unsettled * 4 >= _static.Live) || (dead >= 16 && dead * 4 >= _static.Count)))
            return;
        StaticVersion++;
        _static.BeginBuild();
        for (int id = 0; id < _proxyCount; id++)
        {
            ref Proxy p = ref _proxies[id];
            if (p.Slot >= 0)
                p.Slot = -1;
            else if (p.Leaf >= 0 && p.BodyKind == ProxyBody.None)
            {
                _moving.DestroyLeaf(p.Leaf);
                p.Leaf = -1;
            }
            else
                continue;
            _static.Add(id, in p.Bounds, 1u << p.Layer);
        }
        _static.Build();
        for (int slot = 0; slot < _static.Count; slot++)
            _proxies[_static.SlotProxy(slot)].Slot = slot;
        _unsettled = 0;
    }

    public ref Proxy this[int id] => ref _proxies[id];

    // ---- proxies ----

    public int Add(Collider? owner, int sortId)
    {
        int id;
        if (_freeProxy >= 0)
        {
            id = _freeProxy;
            _freeProxy = _proxies[id].Leaf;
        }
        else
        {
            if (_proxyCount == _proxies.Length)
                Array.Resize(ref _proxies, _proxies.Length * 2);
            id = _proxyCount++;
        }
        _proxies[id] = new Proxy { Leaf = -1, Slot = -1, Body = -1, Owner = owner, SortId = sortId, Alive = true, Collides = true };
        return id;
    }

    public void Remove(int id)
    {
        ref Proxy p = ref _proxies[id];
        p.Alive = false;
        UpdateLeaf(id);
        p = default;
        p.Leaf = _freeProxy;
        _freeProxy = id;
    }

    public void SetShape(int id, in WorldShape shape)
    {
        ref Proxy p = ref _proxies[id];
        Aabb before = p.Bounds;
        bool had = p.HasShape;
        p.Shape = shape;
        p.HasShape = shape.IsFinite && (shape.Kind != ShapeKind.Mesh || shape.Mesh is not null);
        p.Bounds = p.HasShape ? shape.Bounds() : default;
        if (p.Slot >= 0 && had == p.HasShape && before.Min.Equals(p.Bounds.Min) && before.Max.Equals(p.Bounds.Max))
            return; // same box: the static hierarchy still holds
        LeaveSlot(ref p);
        UpdateLeaf(id);
    }

    /// <summary>A static whose box or layer changed leaves the built hierarchy for the incremental tree.</summary>
    private void LeaveSlot(ref Proxy p)
    {
        if (p.Slot < 0)
            return;
        StaticVersion++;
        _static.ClearSlot(p.Slot);
        p.Slot = -1;
    }

    /// <summary>Moves a shape by an offset (a body's sweep), keeping its kind and size.</summary>
    public void Translate(int id, Vector3 delta)
    {
        ref Proxy p = ref _proxies[id];
        p.Shape.P0 += delta;
        p.Shape.P1 += delta;
        p.Bounds = new Aabb(p.Bounds.Min + delta, p.Bounds.Max + delta);
        LeaveSlot(ref p);
        UpdateLeaf(id);
    }

    public void SetEnabled(int id, bool enabled)
    {
        _proxies[id].Enabled = enabled;
        UpdateLeaf(id);
    }

    public void SetLayer(int id, int layer)
    {
        ref Proxy p = ref _proxies[id];
        if (p.Layer == (layer & 31))
            return;
        p.Layer = layer & 31;
        if (p.Slot >= 0)
        {
            LeaveSlot(ref p);
            UpdateLeaf(id);
        }
        else if (p.Leaf >= 0)
            _moving.SetLayers(p.Leaf, 1u << p.Layer);
    }

    public void SetTrigger(int id, bool trigger) => _proxies[id].IsTrigger = trigger;

    public void SetBody(int id, int body, ProxyBody kind, bool collides)
    {
        ref Proxy p = ref _proxies[id];
        bool wasMoving = p.BodyKind != ProxyBody.None;
        p.Body = body;
        p.BodyKind = body >= 0 ? kind : ProxyBody.None;
        p.Collides = collides;
        if (wasMoving != (p.BodyKind != ProxyBody.None))
        {
            LeaveSlot(ref p);
            if (p.Leaf >= 0)
            {
                _moving.DestroyLeaf(p.Leaf);
                p.Leaf = -1;
                if (!wasMoving)
                    _unsettled--;
            }
            UpdateLeaf(id);
        }
    }

    private void UpdateLeaf(int id)
    {
        ref Proxy p = ref _proxies[id];
        bool want = p.Alive && p.Enabled && p.HasShape;
        bool moving = p.BodyKind != ProxyBody.None;
        if (!want)
        {
            LeaveSlot(ref p);
            if (p.Leaf >= 0)
            {
                _moving.DestroyLeaf(p.Leaf);
                p.Leaf = -1;
                if (!moving)
                    _unsettled--;
            }
            return;
        }
        if (p.Slot >= 0)
            return;
        float margin = moving ? MovingMargin : 0f;
        if (p.Leaf < 0)
        {
            Vector3 m = new(margin, margin, margin);
            p.Leaf = _moving.CreateLeaf(p.Bounds.Inflated(m), id, 1u << p.Layer);
            if (!moving)
                _unsettled++;
        }
        else
            _moving.MoveLeaf(p.Leaf, in p.Bounds, margin);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public bool Accept(int id, in QueryFilter f)
    {
        ref Proxy p = ref _proxies[id];
        if ((f.Mask & (1u << p.Layer)) == 0)
            return false;
        if (p.IsTrigger && (!f.HitTriggers || f.SolidOnly))
            return false;
        if (f.ExcludeBody >= 0 && p.Body == f.ExcludeBody)
            return false;
        if (f.SolidOnly && (p.BodyKind == ProxyBody.Dynamic || !p.Collides))
            return false;
        return true;
    }

    // ---- rays and sweeps ----

    public bool Raycast(Vector3 o, Vector3 d, float maxT, in QueryFilter f, out CoreHit hit)
    {
        Prepare();
        var v = new PathWalk<RayPath, FirstHit>
        {
            World = this,
            Filter = f,
            Path = new RayPath { O = o, D = d },
            Hits = new FirstHit { Best = new CoreHit { Proxy = -1 } },
        };
        _static.Raycast(o, d, maxT, default, f.Mask, ref v);
        _moving.Raycast(o, d, v.Hits.Best.Proxy >= 0 ? v.Hits.Best.Distance : maxT, default, f.Mask, ref v);
        hit = v.Hits.Best;
        return hit.Proxy >= 0;
    }

    public int RaycastAll(Vector3 o, Vector3 d, float maxT, in QueryFilter f, Span<CoreHit> results)
    {
        Prepare();
        var v = new PathWalk<RayPath, AllHits> { World = this, Filter = f, Path = new RayPath { O = o, D = d } };
        _static.Raycast(o, d, maxT, default, f.Mask, ref v);
        _moving.Raycast(o, d, maxT, default, f.Mask, ref v);
        return Finish(v.Hits.Count, results);
    }

    public bool Cast(in ConvexCore caster, float radius, Vector3 d, float maxT, in QueryFilter f, out CoreHit hit)
    {
        Prepare();
        Aabb cb = caster.Bounds(radius);
        var v = new PathWalk<CastPath, FirstHit>
        {
            World = this,
            Filter = f,
            Path = new CastPath { Caster = caster, Radius = radius, D = d },
            Hits = new FirstHit { Best = new CoreHit { Proxy = -1 } },
        };
        _static.Raycast(cb.Center, d, maxT, cb.Extents, f.Mask, ref v);
        _moving.Raycast(cb.Center, d, v.Hits.Best.Proxy >= 0 ? v.Hits.Best.Distance : maxT, cb.Extents, f.Mask, ref v);
        hit = v.Hits.Best;
        return hit.Proxy >= 0;
    }

    public int CastAll(in ConvexCore caster, float radius, Vector3 d, float maxT, in QueryFilter f, Span<CoreHit> results)
    {
        Prepare();
        Aabb cb = caster.Bounds(radius);
        var v = new PathWalk<CastPath, AllHits> { World = this, Filter = f, Path = new CastPath { Caster = caster, Radius = radius, D = d } };
        _static.Raycast(cb.Center, d, maxT, cb.Extents, f.Mask, ref v);
        _moving.Raycast(cb.Center, d, maxT, cb.Extents, f.Mask, ref v);
        return Finish(v.Hits.Count, results);
    }

    /// <summary>The exact test a ray or sweep makes of each shape the tree walk reaches.</summary>
    private interface IPathTest
    {
        bool Test(in WorldShape shape, float maxT, out float t, out Vector3 point, out Vector3 normal);
    }

    /// <summary>What a ray or sweep keeps of its hits, and the bound it leaves the walk.</summary>
    private interface IHitCollector
    {
        /// <summary>The bound after a shape was missed.</summary>
        float Missed(float maxT);

        /// <summary>Takes a hit; returns the bound after it.</summary>
        float Take(PhysicsWorld world, in CoreHit hit, float maxT);
    }

    /// <summary>
    /// The one visitor of ray and sweep walks: the filter, then the path's exact test, then the
    /// collector. Both parts are structs, so each pairing compiles to its own code.
    /// </summary>
    private struct PathWalk<TPath, THits> : ITreeRayVisitor
        where TPath : struct, IPathTest
        where THits : struct, IHitCollector
    {
        public PhysicsWorld World;
        public QueryFilter Filter;
        public TPath Path;
        public THits Hits;

        public float Visit(int item, float maxT)
        {
            if (!World.Accept(item, in Filter))
                return maxT;
            ref Proxy p = ref World._proxies[item];
            if (!Path.Test(in p.Shape, maxT, out float t, out Vector3 point, out Vector3 normal))
                return Hits.Missed(maxT);
            return Hits.Take(World, new CoreHit { Proxy = item, SortId = p.SortId, Distance = t, Point = point, Normal = normal }, maxT);
        }
    }

    private struct RayPath : IPathTest
    {
        public Vector3 O, D;

        public bool Test(in WorldShape shape, float maxT, out float t, out Vector3 point, out Vector3 normal) =>
            ShapeQueries.Ray(in shape, O, D, maxT, out t, out point, out normal);
    }

    private struct CastPath : IPathTest
    {
        public ConvexCore Caster;
        public float Radius;
        public Vector3 D;

        public bool Test(in WorldShape shape, float maxT, out float t, out Vector3 point, out Vector3 normal) =>
            ShapeQueries.Cast(in shape, in Caster, Radius, D, maxT, out t, out point, out normal);
    }

    /// <summary>The nearest hit (ties to the lower collider id); the bound follows it.</summary>
    private struct FirstHit : IHitCollector
    {
        public CoreHit Best;

        public float Missed(float maxT) => Best.Proxy >= 0 ? Best.Distance : maxT;

        public float Take(PhysicsWorld world, in CoreHit hit, float maxT)
        {
            if (Better(hit.Distance, hit.SortId, in Best))
                Best = hit;
            return Best.Proxy >= 0 ? Best.Distance : maxT;
        }
    }

    /// <summary>Every hit, into the world's scratch; the bound stays.</summary>
    private struct AllHits : IHitCollector
    {
        public int Count;

        public float Missed(float maxT) => maxT;

        public float Take(PhysicsWorld world, in CoreHit hit, float maxT)
        {
            world.Push(ref Count, in hit);
            return maxT;
        }
    }

    private static bool Better(float t, int sortId, in CoreHit best) =>
        best.Proxy < 0 || t < best.Distance || (t == best.Distance && sortId < best.SortId);

    // ---- overlaps ----

    /// <summary>
    /// Proxies overlapping the rounded core, by collider id: a view of the world's scratch buffer,
    /// good until the next query.
    /// </summary>
    public ReadOnlySpan<int> Overlap(in ConvexCore q, float radius, in QueryFilter f)
    {
        Prepare();
        // The tree walks only gather candidates; the exact tests run after them, over a flat list,
        // which keeps the walks' loops small.
        var gather = new Gather { World = this };
        Aabb box = q.Bounds(radius);
        _static.QueryUnordered(in box, f.Mask, ref gather);
        _moving.Query(in box, f.Mask, ref gather);
        int count = 0;
        int[] candidates = _candidates;
        if (q.Kind == CoreKind.Box && radius == 0f)
        {
            var frame = new BoxFrame(q.A, in q.Rot, q.Half);
            for (int i = 0; i < gather.Count; i++)
            {
                int item = candidates[i];
                if (Accept(item, in f) && ShapeQueries.BoxOverlap(in _proxies[item].Shape, in q, in frame))
                    PushId(ref count, item);
            }
        }
        else
        {
            for (int i = 0; i < gather.Count; i++)
            {
                int item = candidates[i];
                if (Accept(item, in f) && ShapeQueries.Overlap(in _proxies[item].Shape, in q, radius))
                    PushId(ref count, item);
            }
        }
        Span<int> all = _ids.AsSpan(0, count);
        SmallSort.Sort(all, new SortIdOrder(_proxies));
        return all;
    }

    /// <summary>Collects the items a walk reaches, for tests after it.</summary>
    private struct Gather : ITreeVisitor
    {
        public PhysicsWorld World;
        public int Count;

        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        public bool Visit(int item)
        {
            int[] c = World._candidates;
            if ((uint)Count >= (uint)c.Length)
                c = World.GrowCandidates();
            c[Count++] = item;
            return true;
        }
    }

    private int[] GrowCandidates()
    {
        Array.Resize(ref _candidates, _candidates.Length * 2);
        return _candidates;
    }

    public bool Check(in ConvexCore q, float radius, in QueryFilter f)
    {
        Prepare();
        var v = new OverlapAny { World = this, Query = q, Radius = radius, Filter = f };
        Aabb box = q.Bounds(radius);
        _static.Query(in box, f.Mask, ref v);
        if (!v.Found)
            _moving.Query(in box, f.Mask, ref v);
        return v.Found;
    }

    /// <summary>Every accepted proxy whose bounds meet the box (no exact test), unordered.</summary>
    public int QueryBounds(in Aabb box, in QueryFilter f, Span<int> results, bool movingOnly = false)
    {
        Prepare();
        var v = new BoundsAll { World = this, Box = box, Filter = f };
        if (!movingOnly)
            _static.Query(in box, f.Mask, ref v);
        _moving.Query(in box, f.Mask, ref v);
        int n = Math.Min(v.Count, results.Length);
        _ids.AsSpan(0, n).CopyTo(results);
        return v.Count;
    }

    private struct OverlapAny : ITreeVisitor
    {
        public PhysicsWorld World;
        public ConvexCore Query;
        public float Radius;
        public QueryFilter Filter;
        public bool Found;

        public bool Visit(int item)
        {
            if (World.Accept(item, in Filter) && ShapeQueries.Overlap(in World._proxies[item].Shape, in Query, Radius))
            {
                Found = true;
                return false;
            }
            return true;
        }
    }

    private struct BoundsAll : ITreeVisitor
    {
        public PhysicsWorld World;
        public Aabb Box;
        public QueryFilter Filter;
        public int Count;

        public bool Visit(int item)
        {
            if (World.Accept(item, in Filter) && World._proxies[item].Bounds.Overlaps(in Box))
                World.PushId(ref Count, item);
            return true;
        }
    }

    // ---- scratch ----

    private void Push(ref int count, in CoreHit hit)
    {
        if (count == _hits.Length)
            Array.Resize(ref _hits, _hits.Length * 2);
        _hits[count++] = hit;
    }

    private void PushId(ref int count, int id)
    {
        if (count == _ids.Length)
            Array.Resize(ref _ids, _ids.Length * 2);
        _ids[count++] = id;
    }

    private int Finish(int count, Span<CoreHit> results)
    {
        Span<CoreHit> all = _hits.AsSpan(0, count);
        SmallSort.Sort(all, default(HitOrder));
        all[..Math.Min(count, results.Length)].CopyTo(results);
        return count;
    }

    private readonly struct HitOrder : IComparer<CoreHit>
    {
        public int Compare(CoreHit a, CoreHit b)
        {
            int c = a.Distance.CompareTo(b.Distance);
            return c != 0 ? c : a.SortId.CompareTo(b.SortId);
        }
    }

    private readonly struct SortIdOrder : IComparer<int>
    {
        private readonly Proxy[] _p;

        public SortIdOrder(Proxy[] p) => _p = p;

        public int Compare(int a, int b)
        {
            int c = _p[a].SortId.CompareTo(_p[b].SortId);
            return c != 0 ? c : a.CompareTo(b);
        }
    }
}
