/*
 * Pins down the behaviour of physics queries at their edges: starting inside or against a
 * collider, malformed input, layer masks and triggers, full buffers, ties, and transforms changed
 * between queries. Each test builds a small scene with the PhysicsTest helpers, mostly along +z
 * from the origin so that distances can be worked out by hand, and queries it directly without
 * running a simulation step. Several tests change the scene or a global setting as they go, so
 * their assertions depend on the order of the lines.
 */
namespace Quorvel.Engine.Tests;

/// <summary>The query rules game code depends on.</summary>
public class QueryRuleTests : PhysicsTest
{
    /// <summary>
    /// A ray does not report a collider that contains its origin, so a character can cast from its
    /// own centre without masking itself out. The target's front is at 6 - 0.5 = 5.5.
    /// </summary>
    [Fact]
    public void RayFromInsideItsOwnCapsuleHitsExactlyTheTarget()
    {
        var self = Capsule("self", Vector3.zero, 0.5f, 2f, layer: Character);
        self.center = new Vector3(0f, 1f, 0f);
        var target = Capsule("target", new Vector3(0f, 0f, 6f), 0.5f, 2f, layer: Character);
        target.center = new Vector3(0f, 1f, 0f);
        Assert.True(Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.forward, out RaycastHit hit, 20f));
        Assert.Same(target, hit.collider);
        Approx.Equal(5.5f, hit.distance);
        var all = new RaycastHit[4];
        Assert.Equal(1, Physics.RaycastAll(new Vector3(0f, 1f, 0f), Vector3.forward, all, 20f));
        // Inside a box and a sphere too.
        Box("crate", new Vector3(0f, 1f, 0f), new Vector3(3f, 3f, 3f));
        // Both shapes enclose the origin and end before the target, at z = 1.5 and z = 2, so
        // reporting either one's far side would beat the target.
        Sphere("ball", new Vector3(0f, 1f, 0f), 2f);
        Assert.True(Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.forward, out hit, 20f));
        Assert.Same(target, hit.collider);
    }

    /// <summary>
    /// A sweep that starts touching or overlapping counts as a hit only if its direction goes into
    /// the surface. Otherwise a mover pressed against a wall could neither slide along it nor back
    /// away.
    /// </summary>
    [Fact]
    public void SweepStartingInContactHitsOnlyWhenMovingIn()
    {
        var wall = Box("wall", new Vector3(0f, 1f, 2f), new Vector3(10f, 2f, 1f), layer: Static);
        var p0 = new Vector3(0f, 0.6f, 1.2f);
        var p1 = new Vector3(0f, 1.4f, 1.2f);
        // Overlapping the wall by 0.2 (its face is at z = 1.5, the capsule reaches 1.7).
        Assert.True(Physics.CapsuleCast(p0, p1, 0.5f, Vector3.forward, out RaycastHit hit, 1f));
        Assert.Same(wall, hit.collider);
        // Contact at the start is reported at distance 0, with the normal pointing back out of the
        // wall against the motion.
        Assert.Equal(0f, hit.distance);
        Approx.Equal(Vector3.back, hit.normal, 1e-3f);
        Assert.False(Physics.CapsuleCast(p0, p1, 0.5f, Vector3.back, out _, 1f));
        Assert.False(Physics.CapsuleCast(p0, p1, 0.5f, Vector3.right, out _, 1f));
        var hits = new RaycastHit[4];
        Assert.Equal(1, Physics.CapsuleCastAll(p0, p1, 0.5f, Vector3.forward, hits, 1f));
        Assert.Equal(0, Physics.CapsuleCastAll(p0, p1, 0.5f, Vector3.back, hits, 1f));
        // Exactly touching (face at 1.5, capsule to 1.5): sliding along or away is no hit; a sphere likewise.
        var q0 = new Vector3(0f, 0.6f, 1.0f);
        var q1 = new Vector3(0f, 1.4f, 1.0f);
        // 1.0 + 0.5 is exactly 1.5 in floating point, so this is true contact with neither gap nor
        // overlap.
        Assert.False(Physics.CapsuleCast(q0, q1, 0.5f, Vector3.right, out _, 1f));
        Assert.False(Physics.CapsuleCast(q0, q1, 0.5f, Vector3.back, out _, 1f));
        Assert.False(Physics.SphereCast(new Vector3(0f, 1f, 1.0f), 0.5f, Vector3.left, out _, 1f));
        // The wall slide of movement: 0.01 off the wall, moving along it, hits nothing.
        var s0 = new Vector3(0f, 0.6f, 0.99f);
        var s1 = new Vector3(0f, 1.4f, 0.99f);
        // The wall reaches x = 5, so the capsule stays beside it for the whole 3 units.
        Assert.False(Physics.CapsuleCast(s0, s1, 0.5f, new Vector3(1f, 0f, 0f), out _, 3f));
        Assert.True(Physics.CapsuleCast(s0, s1, 0.5f, Vector3.forward, out hit, 3f));
        Approx.Equal(0.01f, hit.distance, 1e-4f);
    }

    /// <summary>
    /// The first seven rows spoil the ray through its direction, origin or distance; the last two
    /// spoil only the radius.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, float> BadInputs => new()
    {
        { Vector3.zero, Vector3.zero, 10f, 0.5f },
        { Vector3.zero, new Vector3(float.NaN, 0f, 1f), 10f, 0.5f },
        { Vector3.zero, new Vector3(float.PositiveInfinity, 0f, 1f), 10f, 0.5f },
        { new Vector3(float.NaN, 0f, 0f), Vector3.forward, 10f, 0.5f },
        { new Vector3(0f, float.NegativeInfinity, 0f), Vector3.forward, 10f, 0.5f },
        { Vector3.zero, Vector3.forward, float.NaN, 0.5f },
        { Vector3.zero, Vector3.forward, -1f, 0.5f },
        { Vector3.zero, Vector3.forward, 10f, float.NaN },
        { Vector3.zero, Vector3.forward, 10f, -0.1f },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void BadInputFindsNothingAndThrowsNothing(Vector3 origin, Vector3 direction, float distance, float radius)
    {
        // In the path of a valid forward cast, its front at z = 2, so an empty result comes from
        // the bad input and not from an empty scene.
        Sphere("s", new Vector3(0f, 0f, 3f), 1f);
        MeshFloor("floor", new Vector3(0f, -1f, 0f), 4);
        var hits = new RaycastHit[4];
        var cols = new Collider[4];
        // Written as !(distance >= 0f) because NaN fails every comparison: distance < 0f would let
        // NaN through as valid. The rows with a bad radius leave this false, as a plain ray takes
        // no radius and would rightly hit the sphere.
        bool badRay = !V3.IsFinite(origin) || !V3.IsFinite(direction) || direction.sqrMagnitude == 0f || !(distance >= 0f);
        if (badRay)
        {
            Assert.False(Physics.Raycast(origin, direction, out _, distance));
            Assert.Equal(0, Physics.RaycastAll(origin, direction, hits, distance));
        }
        // The swept shapes use all four values, so every row must come back empty here.
        Assert.False(Physics.SphereCast(origin, radius, direction, out _, distance));
        Assert.Equal(0, Physics.SphereCastAll(origin, radius, direction, hits, distance));
        Assert.False(Physics.CapsuleCast(origin, origin + Vector3.up, radius, direction, out _, distance));
        Assert.Equal(0, Physics.CapsuleCastAll(origin, origin + Vector3.up, radius, direction, hits, distance));
        // Overlaps take neither direction nor distance, so only rows with a bad origin or radius
        // concern them.
        if (!V3.IsFinite(origin) || !(radius >= 0f))
        {
            Assert.Equal(0, Physics.OverlapSphere(origin, radius, cols));
            Assert.Equal(0, Physics.OverlapCapsule(origin, origin + Vector3.up, radius, cols));
            Assert.False(Physics.CheckSphere(origin, radius));
        }
        Assert.Equal(0, Physics.OverlapBox(Vector3.zero, new Vector3(1f, float.NaN, 1f), Quaternion.identity, cols));
        Assert.Equal(0, Physics.OverlapBox(Vector3.zero, Vector3.one, new Quaternion(float.NaN, 0f, 0f, 1f), cols));
    }

    /// <summary>
    /// Three boxes stand in line, hidden at z = 2, the trigger zone at 3 and the wall at 5, so the
    /// collider hit shows which of them the mask and trigger setting let through.
    /// </summary>
    [Fact]
    public void MasksAndTheTriggerSetting()
    {
        var wall = Box("wall", new Vector3(0f, 0f, 5f), Vector3.one, layer: Static);
        var zone = Box("zone", new Vector3(0f, 0f, 3f), Vector3.one, layer: TriggerLayer);
        zone.isTrigger = true;
        var hidden = Box("hidden", new Vector3(0f, 0f, 2f), Vector3.one, layer: 2); // "Ignore Raycast"

        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out RaycastHit hit));
        Assert.Same(zone, hit.collider); // casts skip layer 2 by default, hit triggers by default
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out hit, 100f, Physics.AllLayers));
        Assert.Same(hidden, hit.collider);
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out hit, 100f, 1 << Static));
        Assert.Same(wall, hit.collider);
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out hit, 100f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.Same(wall, hit.collider);

        // From here on the global setting is off: queries that name no trigger mode skip the zone,
        // while an explicit Collide still finds it.
        Physics.queriesHitTriggers = false;
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out hit));
        Assert.Same(wall, hit.collider);
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out hit, 100f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide));
        Assert.Same(zone, hit.collider);
        // The query box spans z = 0.9 to 5.1 and reaches all three. The first call counts hidden
        // and wall; Collide adds the zone.
        var cols = new Collider[4];
        // Overlaps default to every layer.
        Assert.Equal(2, Physics.OverlapBox(new Vector3(0f, 0f, 3f), new Vector3(0.5f, 0.5f, 2.1f), Quaternion.identity, cols));
        Assert.Equal(3, Physics.OverlapBox(new Vector3(0f, 0f, 3f), new Vector3(0.5f, 0.5f, 2.1f), Quaternion.identity, cols, Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Equal(Physics.AllLayers, -1);
        // -5 is every bit except bit 2, the "Ignore Raycast" layer.
        Assert.Equal(-5, Physics.DefaultRaycastLayers);
    }

    /// <summary>
    /// The return value counts everything met, while the buffer keeps only as many as fit. A result
    /// larger than the buffer therefore tells the caller that hits were left out, and it must not
    /// be used as a loop bound over the buffer.
    /// </summary>
    [Fact]
    public void MultiFormsReportAllButWriteOnlyTheNearest()
    {
        var made = new List<Collider>();
        // Six spheres along +z, made far ones first so that ids do not follow distance.
        for (int i = 5; i >= 0; i--)
            made.Add(Sphere("s" + i, new Vector3(0f, 0f, 2f + i * 2f), 0.5f));
        var hits = new RaycastHit[4];
        Assert.Equal(6, Physics.RaycastAll(Vector3.zero, Vector3.forward, hits, 100f));
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal("s" + i, hits[i].collider!.name);
            Approx.Equal(1.5f + i * 2f, hits[i].distance);
        }
        Assert.Equal(6, Physics.SphereCastAll(Vector3.zero, 0.25f, Vector3.forward, hits, 100f));
        // The last slot must hold the fourth nearest, s3, although s5 and s4 were made before it.
        Assert.Equal("s3", hits[3].collider!.name);
        Assert.Equal(6, Physics.CapsuleCastAll(Vector3.zero, Vector3.up * 0.1f, 0.25f, Vector3.forward, hits, 100f));
        Assert.Equal("s0", hits[0].collider!.name);
        // Overlaps go by collider id: the first four made.
        var cols = new Collider[4];
        // The capsule's axis runs through all six centres. An overlap has no distance to sort by,
        // so collider id decides both which four are kept and their order.
        Assert.Equal(6, Physics.OverlapCapsule(Vector3.zero, new Vector3(0f, 0f, 14f), 0.5f, cols));
        var byId = made.OrderBy(c => c.GetInstanceID()).Take(4).ToArray();
        Assert.Equal(byId, cols);
        // An empty span is fine.
        Assert.Equal(6, Physics.RaycastAll(Vector3.zero, Vector3.forward, Span<RaycastHit>.Empty, 100f));
    }

    /// <summary>
    /// Ties are broken by the lower collider id, which keeps results repeatable, and the single
    /// cast must choose the same collider that the multi form lists first.
    /// </summary>
    [Fact]
    public void EqualDistancesGoByColliderId()
    {
        var a = Box("a", new Vector3(-1f, 0f, 5f), Vector3.one);
        var b = Box("b", new Vector3(1f, 0f, 5f), Vector3.one);
        var hits = new RaycastHit[4];
        // A wide sphere meets both faces at once.
        Assert.Equal(2, Physics.SphereCastAll(new Vector3(0f, 0f, 0f), 1.5f, Vector3.forward, hits, 10f));
        // Compared exactly, since the id rule matters only for equal distances. The boxes mirror
        // each other about x = 0, and the sphere meets their inner edges at x = ±0.5, both after
        // 4.5 - √(2.25 - 0.25) ≈ 3.086.
        Assert.Equal(hits[0].distance, hits[1].distance);
        Assert.True(hits[0].collider!.GetInstanceID() < hits[1].collider!.GetInstanceID());
        Assert.True(Physics.SphereCast(Vector3.zero, 1.5f, Vector3.forward, out RaycastHit first, 10f));
        Assert.Same(a.GetInstanceID() < b.GetInstanceID() ? a : b, first.collider);
    }

    /// <summary>
    /// Each change is followed at once by a query, so a query must pick up pending changes by
    /// itself. The steps build on one another: the box has to leave the line before the child can
    /// be the nearest hit.
    /// </summary>
    [Fact]
    public void PosesWrittenToTransformsAreSeenWithoutAStep()
    {
        var box = Box("box", new Vector3(0f, 0f, 5f), Vector3.one);
        var holder = new GameObject("holder");
        var child = Sphere("child", new Vector3(0f, 0f, 20f), 0.5f);
        // Passing true keeps the child's world position, so it stays at z = 20 under its new
        // parent.
        child.transform.SetParent(holder.transform, true);
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out RaycastHit hit));
        Assert.Same(box, hit.collider);
        box.transform.position = new Vector3(0f, 0f, 8f);
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out hit));
        Approx.Equal(7.5f, hit.distance);
        box.transform.position = new Vector3(5f, 0f, 8f);
        holder.transform.position = new Vector3(0f, 0f, -10f); // the child follows its parent
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out hit));
        Assert.Same(child, hit.collider);
        // The child is now at 20 - 10 = 10, less its radius of 0.5.
        Approx.Equal(9.5f, hit.distance);
        // Size, layer and enabled changes too.
        child.radius = 1f;
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out hit));
        Approx.Equal(9f, hit.distance);
        // Layer 2 is left out of the default cast mask, so the collider still exists but the ray
        // passes it.
        child.gameObject.layer = 2;
        Assert.False(Physics.Raycast(Vector3.zero, Vector3.forward, out hit));
        child.gameObject.layer = 0;
        child.enabled = false;
        Assert.False(Physics.Raycast(Vector3.zero, Vector3.forward, out hit));
        child.enabled = true;
        // Deactivating the parent must hide the child's collider too, though the child itself is
        // untouched.
        holder.SetActive(false);
        Assert.False(Physics.Raycast(Vector3.zero, Vector3.forward, out hit));
        holder.SetActive(true);
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out hit));
        // Destroys the child along with its parent, and the very next query must no longer see it.
        EngineObject.DestroyImmediate(holder);
        Assert.False(Physics.Raycast(Vector3.zero, Vector3.forward, out hit));
    }

    /// <summary>
    /// Outside points map to the nearest surface point, and a point inside a solid maps to itself.
    /// The sphere's radius grows with its largest scale component, here 0.5 × 2 = 1.
    /// </summary>
    [Fact]
    public void ClosestPointOnEachKind()
    {
        var s = Sphere("s", new Vector3(0f, 0f, 5f), 0.5f, new Vector3(2f, 1f, 1f)); // radius 1
        Approx.Equal(new Vector3(0f, 0f, 4f), s.ClosestPoint(Vector3.zero));
        Approx.Equal(new Vector3(0.2f, 0f, 5f), s.ClosestPoint(new Vector3(0.2f, 0f, 5f))); // inside: itself
        var b = Box("b", new Vector3(10f, 0f, 0f), new Vector3(2f, 2f, 2f), new Vector3(0f, 45f, 0f));
        // Turned 45°, the box of half size 1 points an edge at the query, √2 from its centre.
        Approx.Equal(new Vector3(10f - MathF.Sqrt(2f), 0f, 0f), b.ClosestPoint(new Vector3(5f, 0f, 0f)));
        var c = Capsule("c", new Vector3(0f, 0f, -5f), 0.5f, 3f, direction: 2);
        // Height 3 less two radii leaves an axis from z = -6 to -4, so the query lies straight
        // above its far end.
        Approx.Equal(new Vector3(0f, 0.5f, -6f), c.ClosestPoint(new Vector3(0f, 3f, -6f)));
        var m = MeshFloor("m", new Vector3(0f, -3f, 0f), 2);
        Approx.Equal(new Vector3(0.3f, -3f, 0.4f), m.ClosestPoint(new Vector3(0.3f, -1f, 0.4f)));
        // The 2 × 2 grid ends at x = 1, so x is clamped there. The point is below the floor, which
        // shows that facing does not matter here as it does for rays.
        Approx.Equal(new Vector3(1f, -3f, 0.4f), m.ClosestPoint(new Vector3(4f, -3.5f, 0.4f)));
    }

    /// <summary>
    /// Covers the table of layer pairs that ignore each other, and the layer names that the other
    /// tests and their masks rely on.
    /// </summary>
    [Fact]
    public void CharactersIgnoreEachOtherByDefault()
    {
        Assert.True(Physics.GetIgnoreLayerCollision(Character, Character));
        Assert.False(Physics.GetIgnoreLayerCollision(Character, Static));
        Assert.False(Physics.GetIgnoreLayerCollision(0, 0));
        Physics.IgnoreLayerCollision(Static, Floor);
        // Set as (Static, Floor) and read as (Floor, Static): a pair has no order, and the mask of
        // Static loses its Floor bit as well.
        Assert.True(Physics.GetIgnoreLayerCollision(Floor, Static));
        Assert.Equal(0, Physics.GetLayerCollisionMask(Static) & (1 << Floor));
        // Layers are bits of a 32-bit mask, so 31 is the last valid number.
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.IgnoreLayerCollision(32, 0));
        Assert.Equal("Character", LayerMask.LayerToName(Character));
        // The name is passed as the failure message, so a failing run says which layer is missing.
        foreach (var name in new[] { "Default", "TransparentFX", "Ignore Raycast", "Static", "Floor", "NoMove", "Destructible", "TransparentStatic", "Trigger", "Character" })
            Assert.True(LayerMask.NameToLayer(name) >= 0, name);
        Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));
    }
}
