namespace Quorvel.Engine;

/// <summary>
/// Moves one dynamic body through one substep: gravity, forces and damping; a sweep of its colliders
/// along the move against static colliders and kinematic bodies, sliding along what it meets (with
/// friction, without bounce); then overlaps left over are pushed out at a capped speed; a body that
/// stays still falls asleep.
/// </summary>
[System.Runtime.CompilerServices.SkipLocalsInit]
internal sealed class BodySolver
{
    /// <summary>Gap kept between a body and what it rests on.</summary>
    private const float Skin = 1e-3f;
    private const float Friction = 0.6f;
    private const float SleepDelay = 0.5f;
    private const int SlideIterations = 4;

    /// <summary>A contact whose normal points up at least this much (about 60° from vertical) is ground.</summary>
    private const float GroundSlope = 0.5f;

    private readonly PhysicsSpace _space;
    private int[] _candidates = new int[32];
    private int[] _scratch = new int[64];
    // Per collider of the body being slid: where its sweep candidates start in _swept, and how many.
    private int[] _swept = new int[64];
    private int[] _sweptStart = new int[4];
    private int[] _sweptCount = new int[4];
    private readonly DistanceMemo _memo = new();
    // Per gathered candidate that is a mesh: where its triangles near the body lie in _tris (the
    // body's own store, see MeshRoom), and how many.
    private int[] _meshStart = new int[64];
    private int[] _meshCount = new int[64];
    private SlideTriangle[] _tris = Array.Empty<SlideTriangle>();

    /// <summary>How far beyond a slide's reach a body's store of nearby triangles goes, so that it serves the next steps too.</summary>
    internal const float Room = 0.3f;

    /// <summary>Contact times closer than this to the best are not told apart without the mesh's own sweep.</summary>
    private const float TieMargin = 1e-4f;

    /// <summary>Box slack that outweighs the rounding of the slab tests of a mesh's own sweep.</summary>
    private const float BoxSlack = 1e-3f;

    public BodySolver(PhysicsSpace space) => _space = space;

    public void Step(Rigidbody b, float h)
    {
        BodyState s = b.State;
        if (!b.IsRegistered || b.isKinematic || s.Sleeping)
            return;
        Transform t = b.transform;
        Vector3 pos = t.position;
        Quaternion rot = t.rotation;
        var c = b.constraints;
        Vector3 v = s.Velocity;
        Vector3 w = s.AngularVelocity;
        if (b.useGravity)
            v += _space.System.Gravity * h;
        v += s.Force * (h / b.mass);
        if (s.Torque.sqrMagnitude > 0f)
            w += b.ApplyInverseInertia(s.Torque) * h;
        v *= 1f / (1f + h * b.linearDamping);
        w *= 1f / (1f + h * b.angularDamping);
        v = FreezeLinear(v, c);
        w = FreezeAngular(w, c);

        Vector3 start = pos;
        Sweep.TakeOverlapSeen();
        if (b.detectCollisions)
            Slide(b, ref pos, ref v, c, v * h);
        else
            Translate(b, ref pos, v * h);
        // The sweeps note when the body starts inside something; only then (or after turning,
        // or without a sweep this step) is an overlap query worth making.
        bool mayOverlap = Sweep.TakeOverlapSeen() || s.PushPending;

        bool rotated = false;
        float wl = w.magnitude;
        if (wl > 1e-9f)
        {
            // q' = q + ½ h (ω, 0) q, renormalised.
            var dq = new Quaternion(w.x, w.y, w.z, 0f) * rot;
            float k = 0.5f * h;
            rot = Quaternion.Normalize(new Quaternion(rot.x + dq.x * k, rot.y + dq.y * k, rot.z + dq.z * k, rot.w + dq.w * k));
            rotated = true;
        }
        Write(b, t, pos, rot, rotated || !pos.Equals(start));
        // A body still being pushed out of something is not at rest.
        bool pushed = b.detectCollisions && (mayOverlap || rotated || v.sqrMagnitude * h * h < 1e-14f) && PushOut(b, t, ref pos, ref v, h);
        s.PushPending = pushed;

        s.Velocity = v;
        s.AngularVelocity = w;
        float energy = 0.5f * (v.sqrMagnitude + w.sqrMagnitude);
        if (energy < b.sleepThreshold && !pushed)
        {
            s.StillTime += h;
            if (s.StillTime >= SleepDelay)
                s.Sleep();
        }
        else
            s.StillTime = 0f;
    }

    /// <summary>
    /// The wake test: whether a sleeping body has a collider near a box where something it may
    /// rest on moved or changed.
    /// </summary>
    public bool ShouldWake(Rigidbody b, in Aabb box)
    {
        if (!b.State.Sleeping)
            return false;
        PhysicsWorld world = _space.World;
        foreach (var c in b.Colliders)
        {
            if (c.IsIn(_space) && world[c.Proxy].Bounds.Inflated(new Vector3(0.05f, 0.05f, 0.05f)).Overlaps(in box))
                return true;
        }
        return false;
    }

    private static Vector3 FreezeLinear(Vector3 v, RigidbodyConstraints c)
    {
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.x = 0f;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.y = 0f;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.z = 0f;
        return v;
    }

    private static Vector3 FreezeAngular(Vector3 w, RigidbodyConstraints c)
    {
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) w.x = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) w.y = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) w.z = 0f;
        return w;
    }

    /// <summary>Moves along the displacement, stopping at what it meets and going on along it.</summary>
    private void Slide(Rigidbody b, ref Vector3 pos, ref Vector3 v, RigidbodyConstraints c, Vector3 remaining)
    {
        // Standing on something last substep: take the contact as still there for this one, which
        // spares the sweep that would only find the ground again at distance 0. Off a ledge this
        // delays the fall by one substep.
        BodyState s = b.State;
        bool hadGround = s.HasGround;
        s.HasGround = false;
        if (hadGround)
            Contact(s.GroundNormal, ref remaining, ref v, c);
        float reach = remaining.magnitude;
        if (reach < 1e-7f)
            return;
        GatherSweptCandidates(b, reach + Skin);
        Sweep.Memo = _memo;
        SlideAlong(b, ref pos, ref v, c, remaining);
        Sweep.Memo = null;
    }

    private void SlideAlong(Rigidbody b, ref Vector3 pos, ref Vector3 v, RigidbodyConstraints c, Vector3 remaining)
    {
        for (int iter = 0; iter < SlideIterations; iter++)
        {
            float len = remaining.magnitude;
            if (len < 1e-7f)
                return;
            Vector3 dir = remaining * (1f / len);
            if (!EarliestHit(b, dir, len + Skin, out float hitT, out Vector3 n))
            {
                Translate(b, ref pos, remaining);
                return;
            }
            float travel = Math.Clamp(hitT - Skin, 0f, len);
            Translate(b, ref pos, dir * travel);
            remaining = dir * (len - travel);
            Contact(n, ref remaining, ref v, c);
            if (n.y > GroundSlope)
            {
                b.State.HasGround = true;
                b.State.GroundNormal = n;
            }
        }
    }

    /// <summary>A contact with normal n: the move and the velocity lose what goes into it; friction slows the rest.</summary>
    private static void Contact(Vector3 n, ref Vector3 remaining, ref Vector3 v, RigidbodyConstraints c)
    {
        float rn = Vector3.Dot(remaining, n);
        if (rn < 0f)
            remaining = FreezeLinear(remaining - n * rn, c);
        float vn = Vector3.Dot(v, n);
        if (vn < 0f)
        {
            v -= n * vn;
            float vt = v.magnitude;
            if (vt > 0f)
                v *= MathF.Max(0f, 1f - Friction * -vn / vt);
            v = FreezeLinear(v, c);
        }
    }

    /// <summary>
    /// One broadphase query per collider over everything its sweeps this substep can reach: the
    /// slide never carries the body further from its start than the length of the first move, so
    /// the collider's box grown by that length holds every shape any slide iteration can meet.
    /// Nothing else moves while one body slides, so the list holds for all iterations.
    /// </summary>
    private void GatherSweptCandidates(Rigidbody b, float reach)
    {
        PhysicsWorld world = _space.World;
        uint[] matrix = _space.System.CollisionMatrix;
        List<Collider> cols = b.Colliders;
        if (_sweptStart.Length < cols.Count)
        {
            _sweptStart = new int[cols.Count * 2];
            _sweptCount = new int[cols.Count * 2];
        }
        int used = 0;
        var grow = new Vector3(reach, reach, reach);
        for (int k = 0; k < cols.Count; k++)
        {
            _sweptStart[k] = used;
            _sweptCount[k] = 0;
            Collider col = cols[k];
            if (!col.IsIn(_space))
                continue;
            ref Proxy p = ref world[col.Proxy];
            if (!p.HasShape || !p.Enabled || p.IsTrigger || !p.Shape.IsConvex)
                continue;
            var filter = new QueryFilter { Mask = matrix[p.Layer], ExcludeBody = p.Body, SolidOnly = true };
            Aabb box = p.Shape.Core.Bounds(p.Shape.CoreRadius).Inflated(grow);
            // The same list the world's query gives: its static part, then its moving part.
            int n = StaticCandidates(b, k, in box, in filter, used);
            int m = world.QueryBounds(in box, in filter, _swept.AsSpan(used + n), movingOnly: true);
            if (m > _swept.Length - used - n)
            {
                Array.Resize(ref _swept, (used + n + m) * 2);
                m = world.QueryBounds(in box, in filter, _swept.AsSpan(used + n), movingOnly: true);
            }
            n += m;
            _sweptCount[k] = n;
            used += n;
        }
        GatherTriangles(b, used, reach);
    }

    /// <summary>
    /// The statics whose boxes meet the box and that the filter takes, in the order of the static
    /// hierarchy, written to _swept from <paramref name="at"/>. They come from the body's store (see
    /// <see cref="NearStatics"/>) while it holds the box, else the store is filled afresh.
    /// </summary>
    private int StaticCandidates(Rigidbody b, int collider, in Aabb box, in QueryFilter filter, int at)
    {
        PhysicsWorld world = _space.World;
        world.Prepare();
        NearStatics store = b.State.NearStatics ??= new NearStatics();
        if (!ReferenceEquals(store.World, world) || store.Version != world.StaticVersion)
        {
            store.World = world;
            store.Version = world.StaticVersion;
            store.Clear();
        }
        ref NearStatics.Entry e = ref store.For(collider);
        if (!e.Filled || !(e.Box.Min.x <= box.Min.x && e.Box.Min.y <= box.Min.y && e.Box.Min.z <= box.Min.z &&
                           e.Box.Max.x >= box.Max.x && e.Box.Max.y >= box.Max.y && e.Box.Max.z >= box.Max.z))
            Fill(ref e, world, box.Inflated(new Vector3(Room, Room, Room)));
        int n = 0;
        for (int i = 0; i < e.Count; i++)
        {
            int id = e.Ids[i];
            ref Proxy q = ref world[id];
            // Still in the hierarchy (a static that left it is in the moving part now), and as the query would take it.
            if (q.Slot < 0 || !q.Bounds.Overlaps(in box) || !world.Accept(id, in filter))
                continue;
            if (at + n == _swept.Length)
                Array.Resize(ref _swept, _swept.Length * 2);
            _swept[at + n++] = id;
        }
        return n;
    }

    private void Fill(ref NearStatics.Entry e, PhysicsWorld world, in Aabb box)
    {
        var all = new QueryFilter { Mask = uint.MaxValue, HitTriggers = true, ExcludeBody = -1 };
        int n = world.QueryBounds(in box, in all, _scratch);
        if (n > _scratch.Length)
        {
            _scratch = new int[n * 2];
            n = world.QueryBounds(in box, in all, _scratch);
        }
        if (e.Ids.Length < n)
            e.Ids = new int[n * 2];
        int kept = 0;
        for (int i = 0; i < n; i++)
        {
            if (world[_scratch[i]].Slot >= 0)
                e.Ids[kept++] = _scratch[i];
        }
        e.Count = kept;
        e.Box = box;
        e.Filled = true;
    }

    /// <summary>
    /// Points each mesh among the candidates at the triangles its slide can reach (the collider's box
    /// grown by the reach), so that each slide iteration tests them without walking the mesh's
    /// hierarchy again.
    /// </summary>
    private void GatherTriangles(Rigidbody b, int used, float reach)
    {
        if (_meshStart.Length < used)
        {
            _meshStart = new int[_swept.Length];
            _meshCount = new int[_swept.Length];
        }
        MeshRoom? room = b.State.MeshRoom;
        // Served from the body's store when it holds every mesh's reach; else filled afresh.
        bool fill = room is null || !TrianglesFrom(b, room, reach, false);
        if (fill)
        {
            room = b.State.MeshRoom ??= new MeshRoom();
            room.EntryCount = 0;
            room.TriCount = 0;
            TrianglesFrom(b, room, reach, true);
        }
        _tris = room!.Tris;
    }

    /// <summary>Points each mesh candidate at its triangles in the store; adds what is missing when asked, else fails on it.</summary>
    private bool TrianglesFrom(Rigidbody b, MeshRoom room, float reach, bool add)
    {
        PhysicsWorld world = _space.World;
        List<Collider> cols = b.Colliders;
        float grow = reach + BoxSlack;
        for (int k = 0; k < cols.Count; k++)
        {
            int first = _sweptStart[k], n = _sweptCount[k];
            if (n == 0)
                continue;
            ConvexCore core = default;
            float radius = 0f;
            bool haveCore = false;
            for (int i = first; i < first + n; i++)
            {
                _meshStart[i] = 0;
                _meshCount[i] = 0;
                ref Proxy q = ref world[_swept[i]];
                if (q.Shape.IsConvex)
                    continue;
                if (!haveCore)
                {
                    ref Proxy p = ref world[cols[k].Proxy];
                    core = p.Shape.Core;
                    radius = p.Shape.CoreRadius;
                    haveCore = true;
                }
                ConvexCore local = q.Shape.ToLocal(in core);
                Aabb need = local.Bounds(radius).Inflated(new Vector3(grow, grow, grow));
                int at = room.Find(in q.Shape, in need);
                if (at < 0)
                {
                    if (!add)
                        return false;
                    at = room.Add(in q.Shape, in need);
                }
                ref MeshRoom.Entry e = ref room.Entries[at];
                _meshStart[i] = e.Start;
                _meshCount[i] = e.Count;
            }
        }
        return true;
    }

    /// <summary>
    /// The collider's core moved along d against a mesh candidate, through the triangles gathered
    /// for the slide; the same answer as the mesh's own sweep (<see cref="ShapeQueries.Cast"/>).
    /// That sweep takes, among the triangles its hierarchy reaches, the first it meets with the
    /// smallest time. Here every gathered triangle that may be reached is tested; when the nearest
    /// stands clear of every other by a margin and surely lies on that sweep's path, it is the
    /// answer (a triangle's answer does not depend on the bound it is given, as long as the bound
    /// holds the hit). A miss of all is a miss there too. Anything closer to call goes to that sweep.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private bool MeshSweep(in WorldShape s, int candidate, in ConvexCore core, float radius, Vector3 d, float maxT,
        out float t, out Vector3 normal)
    {
        ConvexCore local = s.ToLocal(in core);
        Vector3 ld = s.Rot.MulT(d);
        Aabb cb = local.Bounds(radius);
        Vector3 o = cb.Center, e = cb.Extents;
        var o4 = Box4.Point(o);
        var inv4 = Box4.Reciprocal(ld);
        var g4 = Box4.Point(e + new Vector3(BoxSlack, BoxSlack, BoxSlack));
        int start = _meshStart[candidate], end = start + _meshCount[candidate];
        bool any = false;
        float best = 0f, second = float.PositiveInfinity;
        Vector3 bestN = default;
        int bestI = -1;
        for (int i = start; i < end; i++)
        {
            ref SlideTriangle tr = ref _tris[i];
            float bound = any ? MathF.Min(maxT, best + 2f * TieMargin) : maxT;
            // Surely out of reach (its box, grown a little more than the mesh's sweep grows it, is not met): skipped.
            if (!Box4.RayHit(tr.Min4 - g4, tr.Max4 + g4, o4, inv4, bound, out _))
                continue;
            if (!Sweep.Pair(in local, radius, in tr.Face, ld, bound, out float ht, out _, out Vector3 hn))
                continue;
            if (!any || ht < best)
            {
                second = any ? best : float.PositiveInfinity;
                best = ht;
                bestN = hn;
                bestI = i;
                any = true;
            }
            else if (ht < second)
                second = ht;
        }
        if (!any)
        {
            t = 0f;
            normal = default;
            return false;
        }
        if (second > best + TieMargin && best + TieMargin <= maxT && SurelyReached(in _tris[bestI], o4, inv4, e, best))
        {
            t = best;
            normal = s.Rot.Mul(bestN);
            return true;
        }
        return ShapeQueries.Cast(in s, in core, radius, d, maxT, out t, out _, out normal);
    }

    /// <summary>Whether the sweep surely enters the triangle's box (grown by e less some slack) by time t.</summary>
    private static bool SurelyReached(in SlideTriangle tr, System.Runtime.Intrinsics.Vector128<float> o4, System.Runtime.Intrinsics.Vector128<float> inv4, Vector3 e, float t)
    {
        Vector3 g = e - new Vector3(BoxSlack, BoxSlack, BoxSlack);
        var g4 = Box4.Point(g);
        return g.x > 0f && g.y > 0f && g.z > 0f && Box4.RayHit(tr.Min4 - g4, tr.Max4 + g4, o4, inv4, t, out _);
    }

    /// <summary>The nearest contact of any of the body's colliders moving along dir, among the gathered candidates.</summary>
    private bool EarliestHit(Rigidbody b, Vector3 dir, float maxT, out float t, out Vector3 normal)
    {
        PhysicsWorld world = _space.World;
        t = float.PositiveInfinity;
        normal = default;
        bool any = false;
        int bestSort = 0;
        List<Collider> cols = b.Colliders;
        var inv = Box4.Reciprocal(dir);
        for (int k = 0; k < cols.Count; k++)
        {
            int count = _sweptCount[k];
            if (count == 0)
                continue;
            ref Proxy p = ref world[cols[k].Proxy];
            ConvexCore core = p.Shape.Core;
            float radius = p.Shape.CoreRadius;
            Aabb cb = core.Bounds(radius);
            var o = Box4.Point(cb.Center);
            var e = Box4.Point(cb.Extents);
            int start = _sweptStart[k];
            for (int i = start; i < start + count; i++)
            {
                int id = _swept[i];
                ref Proxy q = ref world[id];
                float limit = any ? t : maxT;
                // Whether the collider's box, moved along dir, meets the candidate's box before the limit.
                if (!Box4.RayHit(Box4.Min(q.Bounds.Min) - e, Box4.Max(q.Bounds.Max) + e, o, inv, limit, out _))
                    continue;
                float ht;
                Vector3 hn;
                bool hit = q.Shape.IsConvex
                    ? ShapeQueries.Cast(in q.Shape, in core, radius, dir, limit, out ht, out _, out hn)
                    : MeshSweep(in q.Shape, i, in core, radius, dir, limit, out ht, out hn);
                if (hit && (!any || ht < t || (ht == t && q.SortId < bestSort)))
                {
                    t = ht;
                    normal = hn;
                    bestSort = q.SortId;
                    any = true;
                }
            }
        }
        return any;
    }

    private void Translate(Rigidbody b, ref Vector3 pos, Vector3 delta)
    {
        if (delta.sqrMagnitude == 0f)
            return;
        pos += delta;
        PhysicsWorld world = _space.World;
        foreach (var col in b.Colliders)
        {
            if (col.IsIn(_space))
                world.Translate(col.Proxy, delta);
        }
    }

    /// <summary>Writes the pose to the transform (not a teleport) and brings the colliders in line at once.</summary>
    private static void Write(Rigidbody b, Transform t, Vector3 pos, Quaternion rot, bool changed)
    {
        if (!changed)
            return;
        b.State.SolverWriting = true;
        try
        {
            t.SetPositionAndRotation(pos, rot);
        }
        finally
        {
            b.State.SolverWriting = false;
        }
        foreach (var col in b.Colliders)
        {
            if (col.IsQueued)
                col.Sync();
        }
    }

    /// <summary>Pushes the body out of the deepest overlap of each of its colliders, no faster than its cap.</summary>
    private bool PushOut(Rigidbody b, Transform t, ref Vector3 pos, ref Vector3 v, float h)
    {
        PhysicsWorld world = _space.World;
        uint[] matrix = _space.System.CollisionMatrix;
        float cap = b.maxDepenetrationVelocity * h;
        Vector3 total = default;
        foreach (var col in b.Colliders)
        {
            if (!col.IsIn(_space))
                continue;
            ref Proxy p = ref world[col.Proxy];
            if (!p.HasShape || !p.Enabled || p.IsTrigger || !p.Shape.IsConvex)
                continue;
            var filter = new QueryFilter { Mask = matrix[p.Layer], ExcludeBody = p.Body, SolidOnly = true };
            WorldShape moved = p.Shape;
            moved.P0 += total;
            moved.P1 += total;
            Aabb box = moved.Bounds();
            int n = world.QueryBounds(in box, in filter, _candidates);
            if (n > _candidates.Length)
            {
                _candidates = new int[n * 2];
                n = world.QueryBounds(in box, in filter, _candidates);
            }
            float best = 0f;
            Vector3 bestDir = default;
            for (int i = 0; i < n; i++)
            {
                if (ShapeQueries.Penetration(in moved, in world[_candidates[i]].Shape, out Vector3 dir, out float depth) && depth > best)
                {
                    best = depth;
                    bestDir = dir;
                }
            }
            if (best > 0f)
                total += bestDir * MathF.Min(best, cap);
        }
        if (total.sqrMagnitude == 0f)
            return false;
        Vector3 nrm = total.normalized;
        float vn = Vector3.Dot(v, nrm);
        if (vn < 0f)
            v -= nrm * vn;
        v = FreezeLinear(v, b.constraints);
        total = FreezeLinear(total, b.constraints);
        Translate(b, ref pos, total);
        Write(b, t, pos, t.rotation, true);
        return true;
    }
}
