/*
 * Answers physics queries and manual steps through a small value that holds one reference to a
 * PhysicsSpace. A query checks its input through Query or V3, fetches the space, calls SyncDirty
 * so queued collider changes reach the world, and asks PhysicsWorld with a filter built from the
 * layer mask and trigger option. Sphere and capsule sweeps and the overlaps reduce their shape to
 * a ConvexCore plus a radius and share the private Cast, CastAll and Overlap. Input is checked
 * before the space, so bad input on an invalid scene finds nothing, while good input there throws.
 * Simulate instead hands the step to the space and then has it evaluate triggers.
 */
namespace Quorvel.Engine;

/// <summary>
/// A physics scene: the default one (<see cref="Physics.defaultPhysicsScene"/>), stepped by the
/// engine every frame, or the local one of a scene made with <see cref="LocalPhysicsMode.Physics3D"/>,
/// stepped only by <see cref="Simulate"/>. Queries see poses written to transforms at once.
/// Casts report hits sorted by distance then collider id, overlaps by collider id, one per
/// collider; the multi forms fill the caller's span with the first ones and return how many there
/// were in all, which may be more than the span holds. Bad input (a zero or non-finite direction,
/// a non-finite origin, a NaN or negative distance or radius) finds nothing.
/// </summary>
[System.Runtime.CompilerServices.SkipLocalsInit]
public readonly struct PhysicsScene : IEquatable<PhysicsScene>
{
    /// <summary>
    /// Null in a default PhysicsScene value, which is what GetPhysicsScene returns for a scene that
    /// is not loaded. Copies of the struct share the one space.
    /// </summary>
    private readonly PhysicsSpace? _space;

    internal PhysicsScene(PhysicsSpace space) => _space = space;

    /// <summary>
    /// Validity is tested at each access, because a handle can outlive its space: the default space
    /// is valid while its system is the current one, a local one while its scene is loaded.
    /// </summary>
    internal PhysicsSpace Space => _space is not null && _space.IsValid
        ? _space
        : throw new InvalidOperationException("The physics scene is not valid (its scene was unloaded, or its engine host is gone).");

    /// <summary>
    /// The test to make before a query when the scene may be gone, since it returns false where
    /// Space would throw.
    /// </summary>
    public bool IsValid() => _space is not null && _space.IsValid;

    /// <summary>
    /// An invalid scene counts as empty and does not throw. The world is read as it stands, with no
    /// SyncDirty first, so collider changes still in the queue are not applied for this answer.
    /// </summary>
    public bool IsEmpty() => !IsValid() || _space!.World.ProxyCapacity == 0;

    /// <summary>
    /// Steps this scene's bodies over <paramref name="step"/> seconds, then reports its trigger contacts
    /// (when step is above 0). The default scene steps on its own unless <see cref="Physics.autoSimulation"/> is off.
    /// </summary>
    public bool Simulate(float step)
    {
        // Fetched before the other checks, so an invalid scene throws whatever the step is.
        var space = Space;
        // The frame phase already steps the default space while AutoSimulation is on, so a manual
        // step as well would advance its bodies twice. Local spaces have no such phase and pass
        // this test.
        if (space.IsDefault && space.System.AutoSimulation)
        {
            // Refusal is a warning and a false result, not an exception; no body has moved and no
            // trigger was evaluated.
            EngineConsole.LogWarning("Simulate was called on the default physics scene while the engine steps it; nothing was simulated.");
            return false;
        }
        // Written as a negated comparison so that NaN is caught too, since any comparison with NaN
        // is false. Positive infinity passes the first test and is caught by IsFinite.
        if (!(step >= 0f) || !float.IsFinite(step))
            throw new ArgumentOutOfRangeException(nameof(step), step, "The step must be a finite number of seconds, zero or more.");
        // The space splits the time into equal substeps: 0.05 s becomes 3 of about 0.0167 s, while
        // 1 s is capped at 8 of 0.125 s. A step of 0 returns at once without moving anything, yet
        // Simulate still reports true.
        space.Step(step);
        // Triggers are evaluated after the bodies have moved, so contacts reflect the new poses.
        // The frame's trigger phase has the same rule of skipping when no time has passed.
        if (step > 0f)
            space.EvaluateTriggers();
        return true;
    }

    // ---- rays ----

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest hit; a collider that contains the origin is not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // Set first so that each path returning false leaves a cleared hit.
        hitInfo = default;
        // Query.Ray judges the input and hands back d, the direction the world is given in place
        // of the caller's.
        if (!Query.Ray(origin, direction, maxDistance, out Vector3 d))
            return false;
        var space = Space;
        // Colliders whose transforms changed are only queued until now. Without this call the ray
        // would be tested against their earlier poses.
        space.SyncDirty();
        if (!space.World.Raycast(origin, d, maxDistance, Query.Filter(space, layerMask, queryTriggerInteraction), out CoreHit hit))
            return false;
        // The world reports a CoreHit; the space is needed to turn it into the RaycastHit callers
        // see.
        hitInfo = Query.ToHit(space, in hit);
        return true;
    }

    /// <summary>
    /// The result can exceed the span, so read no more than the smaller of the two: with 5 hits and
    /// a span of 3, the first 3 are filled and 5 is returned.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!Query.Ray(origin, direction, maxDistance, out Vector3 d))
            return 0;
        var space = Space;
        space.SyncDirty();
        // Scratch is requested at the span's length, as hits beyond that are counted but not
        // copied out.
        int n = space.World.RaycastAll(origin, d, maxDistance, Query.Filter(space, layerMask, queryTriggerInteraction), Query.Scratch(results.Length));
        Query.CopyHits(space, n, results);
        return n;
    }

    /// <summary>
    /// <see cref="RaycastAll(Vector3, Vector3, Span{RaycastHit}, float, int, QueryTriggerInteraction)"/> handing the
    /// first hits to <paramref name="writer"/> instead of a hit buffer; returns how many there were in all.
    /// </summary>
    public int RaycastAll<TWriter>(Vector3 origin, Vector3 direction, ref TWriter writer, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        where TWriter : struct, IRaycastHitWriter
    {
        // Asked before the ray is checked, so the writer is consulted even when the input is then
        // rejected. This one value sizes the scratch and bounds WriteHits, which keeps the two in
        // agreement.
        int capacity = Query.Capacity(ref writer);
        if (!Query.Ray(origin, direction, maxDistance, out Vector3 d))
            return 0;
        var space = Space;
        space.SyncDirty();
        int n = space.World.RaycastAll(origin, d, maxDistance, Query.Filter(space, layerMask, queryTriggerInteraction), Query.Scratch(capacity));
        Query.WriteHits(space, n, ref writer, capacity);
        return n;
    }

    public bool Linecast(Vector3 start, Vector3 end, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    /// <summary>A ray from start towards end, as long as the segment.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // The difference gives the direction and its length the maximum distance: from (0, 0, 0)
        // to (0, 3, 4) the ray reaches 5. Equal points give a zero direction, which finds nothing.
        Vector3 d = end - start;
        return Raycast(start, d, out hitInfo, d.magnitude, layerMask, queryTriggerInteraction);
    }

    // ---- sweeps ----

    /// <summary>
    /// A sphere swept from origin. One that starts overlapping a collider hits it at distance 0 only
    /// when moving into it; touching it or moving away is no hit.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        // Query.Ray has to stay the left operand, because it assigns d even when the radius test
        // is skipped.
        if (!Query.Ray(origin, direction, maxDistance, out Vector3 d) || !Query.Radius(radius))
            return false;
        // A sphere is a point core with the radius around it, so the sweep moves just the point
        // and the world accounts for the radius.
        return Cast(ConvexCore.Point(origin), radius, d, maxDistance, layerMask, queryTriggerInteraction, out hitInfo);
    }

    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!Query.Ray(origin, direction, maxDistance, out Vector3 d) || !Query.Radius(radius))
            return 0;
        return CastAll(ConvexCore.Point(origin), radius, d, maxDistance, layerMask, queryTriggerInteraction, results);
    }

    /// <summary>The sphere sweep handing its first hits to <paramref name="writer"/>; see <see cref="IRaycastHitWriter"/>.</summary>
    public int SphereCastAll<TWriter>(Vector3 origin, float radius, Vector3 direction, ref TWriter writer, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        where TWriter : struct, IRaycastHitWriter
    {
        int capacity = Query.Capacity(ref writer);
        if (!Query.Ray(origin, direction, maxDistance, out Vector3 d) || !Query.Radius(radius))
            return 0;
        return CastAll(ConvexCore.Point(origin), radius, d, maxDistance, layerMask, queryTriggerInteraction, ref writer, capacity);
    }

    /// <summary>A capsule (the centres of its end spheres and its radius) swept along direction; see <see cref="SphereCast"/>.</summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        // Query.Ray sees point1 as the origin, so point2 needs a finite check of its own.
        if (!Query.Ray(point1, direction, maxDistance, out Vector3 d) || !V3.IsFinite(point2) || !Query.Radius(radius))
            return false;
        // The core is the segment between the end centres. The radius surrounds it, so the capsule
        // extends past each point by that radius.
        return Cast(ConvexCore.Segment(point1, point2), radius, d, maxDistance, layerMask, queryTriggerInteraction, out hitInfo);
    }

    public int CapsuleCastAll(Vector3 point1, Vector3 point2, float radius, Vector3 direction, Span<RaycastHit> results,
        float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!Query.Ray(point1, direction, maxDistance, out Vector3 d) || !V3.IsFinite(point2) || !Query.Radius(radius))
            return 0;
        return CastAll(ConvexCore.Segment(point1, point2), radius, d, maxDistance, layerMask, queryTriggerInteraction, results);
    }

    /// <summary>The capsule sweep handing its first hits to <paramref name="writer"/>; see <see cref="IRaycastHitWriter"/>.</summary>
    public int CapsuleCastAll<TWriter>(Vector3 point1, Vector3 point2, float radius, Vector3 direction, ref TWriter writer,
        float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        where TWriter : struct, IRaycastHitWriter
    {
        int capacity = Query.Capacity(ref writer);
        if (!Query.Ray(point1, direction, maxDistance, out Vector3 d) || !V3.IsFinite(point2) || !Query.Radius(radius))
            return 0;
        return CastAll(ConvexCore.Segment(point1, point2), radius, d, maxDistance, layerMask, queryTriggerInteraction, ref writer, capacity);
    }

    /// <summary>
    /// Shared end of the single-hit sweeps. It checks no shape input, so callers must have
    /// validated the core and radius and must pass the d from Query.Ray.
    /// </summary>
    private bool Cast(in ConvexCore core, float radius, Vector3 d, float maxDistance, int layerMask, QueryTriggerInteraction q, out RaycastHit hitInfo)
    {
        hitInfo = default;
        var space = Space;
        space.SyncDirty();
        if (!space.World.Cast(in core, radius, d, maxDistance, Query.Filter(space, layerMask, q), out CoreHit hit))
            return false;
        hitInfo = Query.ToHit(space, in hit);
        return true;
    }

    /// <summary>
    /// Shared end of the span-filling sweeps, with the same need for validated input as Cast. The
    /// count returned is the world's full one, not the number copied.
    /// </summary>
    private int CastAll(in ConvexCore core, float radius, Vector3 d, float maxDistance, int layerMask, QueryTriggerInteraction q, Span<RaycastHit> results)
    {
        var space = Space;
        space.SyncDirty();
        int n = space.World.CastAll(in core, radius, d, maxDistance, Query.Filter(space, layerMask, q), Query.Scratch(results.Length));
        Query.CopyHits(space, n, results);
        return n;
    }

    /// <summary>
    /// The writer goes by reference because it is a struct: a copy would lose whatever state it
    /// gathers while hits are written. Capacity is passed in so that the writer is not asked a
    /// second time.
    /// </summary>
    private int CastAll<TWriter>(in ConvexCore core, float radius, Vector3 d, float maxDistance, int layerMask, QueryTriggerInteraction q,
        ref TWriter writer, int capacity)
        where TWriter : struct, IRaycastHitWriter
    {
        var space = Space;
        space.SyncDirty();
        int n = space.World.CastAll(in core, radius, d, maxDistance, Query.Filter(space, layerMask, q), Query.Scratch(capacity));
        Query.WriteHits(space, n, ref writer, capacity);
        return n;
    }

    // ---- overlaps ----

    public int OverlapSphere(Vector3 position, float radius, Span<Collider> results, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!V3.IsFinite(position) || !Query.Radius(radius))
            return 0;
        return Overlap(ConvexCore.Point(position), radius, results, layerMask, queryTriggerInteraction);
    }

    /// <summary>Colliders overlapping a box of the given half extents turned by orientation.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, Span<Collider> results, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // Checks centre, extents and orientation together and gives the rotation as the matrix
        // that the box core takes.
        if (!Query.Box(center, halfExtents, orientation, out Mat3 rot))
            return 0;
        // The radius is 0 because the box core already has its full size; a larger one would grow
        // it outward.
        return Overlap(ConvexCore.Box(center, in rot, halfExtents), 0f, results, layerMask, queryTriggerInteraction);
    }

    public int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, Span<Collider> results, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!V3.IsFinite(point0) || !V3.IsFinite(point1) || !Query.Radius(radius))
            return 0;
        return Overlap(ConvexCore.Segment(point0, point1), radius, results, layerMask, queryTriggerInteraction);
    }

    /// <summary>
    /// The default mask here is DefaultRaycastLayers, while OverlapSphere defaults to AllLayers, so
    /// the two may disagree on the same sphere unless a mask is passed.
    /// </summary>
    public bool CheckSphere(Vector3 position, float radius, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!V3.IsFinite(position) || !Query.Radius(radius))
            return false;
        var space = Space;
        space.SyncDirty();
        // Check gives a yes or no without listing colliders, so no result buffer is needed.
        return space.World.Check(ConvexCore.Point(position), radius, Query.Filter(space, layerMask, queryTriggerInteraction));
    }

    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!Query.Box(center, halfExtents, orientation, out Mat3 rot))
            return false;
        var space = Space;
        space.SyncDirty();
        return space.World.Check(ConvexCore.Box(center, in rot, halfExtents), 0f, Query.Filter(space, layerMask, queryTriggerInteraction));
    }

    public bool CheckCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!V3.IsFinite(point0) || !V3.IsFinite(point1) || !Query.Radius(radius))
            return false;
        var space = Space;
        space.SyncDirty();
        return space.World.Check(ConvexCore.Segment(point0, point1), radius, Query.Filter(space, layerMask, queryTriggerInteraction));
    }

    /// <summary>
    /// Shared end of the overlap queries; callers validate the shape first.
    /// </summary>
    private int Overlap(in ConvexCore core, float radius, Span<Collider> results, int layerMask, QueryTriggerInteraction q)
    {
        var space = Space;
        space.SyncDirty();
        PhysicsWorld world = space.World;
        ReadOnlySpan<int> ids = world.Overlap(in core, radius, Query.Filter(space, layerMask, q));
        // With 7 overlaps and a span of 4, m is 4: four colliders are stored and 7 is returned.
        // With fewer overlaps than slots, the remaining slots keep what the caller had in them.
        int m = Math.Min(ids.Length, results.Length);
        for (int i = 0; i < m; i++)
            results[i] = (Collider)world[ids[i]].Owner!;
        return ids.Length;
    }

    /// <summary>
    /// Equality is identity of the space, so separately made handles to one space are equal, and so
    /// are two default values, both holding null.
    /// </summary>
    public bool Equals(PhysicsScene other) => ReferenceEquals(_space, other._space);

    public override bool Equals(object? obj) => obj is PhysicsScene s && Equals(s);

    /// <summary>
    /// Hashes the space by identity to match Equals; the null case gives a fixed 0, so default
    /// values hash alike.
    /// </summary>
    public override int GetHashCode() => _space is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(_space);

    public static bool operator ==(PhysicsScene a, PhysicsScene b) => a.Equals(b);

    public static bool operator !=(PhysicsScene a, PhysicsScene b) => !a.Equals(b);

    /// <summary>
    /// Reads the field and not Space, so an invalid scene can still be printed, for example in a
    /// log, without throwing.
    /// </summary>
    public override string ToString() => _space is null ? "(no physics scene)" : _space.IsDefault ? "(default physics scene)" : $"(physics scene of {_space.Scene?.name})";
}
