namespace Quorvel.Engine.Tests;

/// <summary>Each query against each collider kind, rotated and scaled, with distances, normals and points worked out by hand.</summary>
public class QueryTableTests : PhysicsTest
{
    private const float R = 0.70710677f; // sin 45°

    /// <summary>Builds the target of a case: a collider named "target" somewhere near (0, 0, 5).</summary>
    private static Collider Target(string kind) => kind switch
    {
        // Sphere r 0.5 scaled (1, 2, 0.5): world radius 1.
        "sphere" => Sphere("target", new Vector3(0f, 0f, 5f), 0.5f, new Vector3(1f, 2f, 0.5f)),
        // Unit box scaled (2, 1, 1), turned 45° about y: half extents (1, 0.5, 0.5) on turned axes.
        "box45" => Box("target", new Vector3(0f, 0f, 5f), Vector3.one, new Vector3(0f, 45f, 0f), new Vector3(2f, 1f, 1f)),
        // Capsule along x: ends of its axis at x = ±0.5.
        "capsuleX" => Capsule("target", new Vector3(0f, 0f, 5f), 0.5f, 2f, direction: 0),
        // Capsule along z, scaled (2, 1, 3): radius 1, height 6, axis from z = 8 to 12.
        "capsuleZ" => Capsule("target", new Vector3(0f, 0f, 10f), 0.5f, 2f, direction: 2, scale: new Vector3(2f, 1f, 3f)),
        // Capsule along y turned 90° about x: lies along z, axis from z = 4.5 to 5.5.
        "capsuleYturned" => Capsule("target", new Vector3(0f, 0f, 5f), 0.5f, 2f, direction: 1, euler: new Vector3(90f, 0f, 0f)),
        // A 4 × 4 grid facing up, scaled 2 in x and z: covers x, z in [−4, 4] around (0, 0, 5).
        "mesh" => MeshFloor("target", new Vector3(0f, 0f, 5f), 4, scale: new Vector3(2f, 1f, 2f)),
        // The same grid turned −90° about x: a wall whose front faces −z, towards the origin.
        "meshWall" => MeshFloor("target", new Vector3(0f, 0f, 5f), 4, euler: new Vector3(-90f, 0f, 0f)),
        _ => throw new ArgumentException(kind),
    };

    public static TheoryData<string, Vector3, Vector3, bool, float, Vector3, Vector3> RayCases => new()
    {
        { "sphere", Vector3.zero, Vector3.forward, true, 4f, new Vector3(0f, 0f, -1f), new Vector3(0f, 0f, 4f) },
        { "sphere", new Vector3(0f, 1.5f, 0f), Vector3.forward, false, 0f, default, default },
        { "box45", Vector3.zero, Vector3.forward, true, 5f - R, new Vector3(-R, 0f, -R), new Vector3(0f, 0f, 5f - R) },
        { "capsuleX", Vector3.zero, Vector3.forward, true, 4.5f, new Vector3(0f, 0f, -1f), new Vector3(0f, 0f, 4.5f) },
        { "capsuleX", new Vector3(0.9f, 0f, 0f), Vector3.forward, true, 4.7f, new Vector3(0.8f, 0f, -0.6f), new Vector3(0.9f, 0f, 4.7f) },
        { "capsuleX", new Vector3(1.01f, 0f, 0f), Vector3.forward, false, 0f, default, default },
        { "capsuleZ", Vector3.zero, Vector3.forward, true, 7f, new Vector3(0f, 0f, -1f), new Vector3(0f, 0f, 7f) },
        { "capsuleZ", new Vector3(0f, -5f, 10f), Vector3.up, true, 4f, new Vector3(0f, -1f, 0f), new Vector3(0f, -1f, 10f) },
        { "capsuleYturned", new Vector3(0f, 3f, 5.5f), Vector3.down, true, 2.5f, Vector3.up, new Vector3(0f, 0.5f, 5.5f) },
        { "capsuleYturned", Vector3.zero, Vector3.forward, true, 4f, new Vector3(0f, 0f, -1f), new Vector3(0f, 0f, 4f) },
        { "mesh", new Vector3(3f, 5f, 7f), Vector3.down, true, 5f, Vector3.up, new Vector3(3f, 0f, 7f) },
        { "mesh", new Vector3(3f, -5f, 7f), Vector3.up, false, 0f, default, default },
        { "mesh", new Vector3(4.5f, 5f, 5f), Vector3.down, false, 0f, default, default },
        { "meshWall", Vector3.zero, Vector3.forward, true, 5f, new Vector3(0f, 0f, -1f), new Vector3(0f, 0f, 5f) },
        { "meshWall", new Vector3(0f, 0f, 10f), Vector3.back, false, 0f, default, default },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Raycast(string kind, Vector3 origin, Vector3 direction, bool hits, float distance, Vector3 normal, Vector3 point)
    {
        var target = Target(kind);
        Assert.Equal(hits, Physics.Raycast(origin, direction, out RaycastHit hit, 100f));
        if (!hits)
        {
            Assert.Null(hit.collider);
            return;
        }
        Assert.Same(target, hit.collider);
        Approx.Equal(distance, hit.distance, 1e-4f);
        Approx.Equal(normal, hit.normal, 1e-4f);
        Approx.Equal(point, hit.point, 1e-4f);
        // A ray shorter than the distance misses; all-hits agrees with the single hit.
        Assert.False(Physics.Raycast(origin, direction, distance - 1e-3f));
        var all = new RaycastHit[4];
        Assert.Equal(1, Physics.RaycastAll(origin, direction, all, 100f));
        Approx.Equal(distance, all[0].distance, 1e-4f);
    }

    public static TheoryData<string, Vector3, float, Vector3, bool, float, Vector3, Vector3> SphereCastCases => new()
    {
        // Sphere r 0.5 against the world-radius-1 sphere: centres meet 1.5 apart.
        { "sphere", Vector3.zero, 0.5f, Vector3.forward, true, 3.5f, new Vector3(0f, 0f, -1f), new Vector3(0f, 0f, 4f) },
        // Off-centre: the contact lies on the line between the centres.
        { "sphere", new Vector3(0f, 0.9f, 0f), 0.6f, Vector3.forward, true, 5f - MathF.Sqrt(1.6f * 1.6f - 0.81f), new Vector3(0f, 0.9f / 1.6f, -MathF.Sqrt(1.6f * 1.6f - 0.81f) / 1.6f), new Vector3(0f, 0.9f / 1.6f, 5f - MathF.Sqrt(1.6f * 1.6f - 0.81f) / 1.6f) },
        { "box45", Vector3.zero, 0.25f, Vector3.forward, true, 5f - R - 0.25f / R, new Vector3(-R, 0f, -R), default },
        { "capsuleZ", new Vector3(0f, 1.4f, 0f), 0.5f, Vector3.forward, true, 8f - MathF.Sqrt(2.25f - 1.96f), new Vector3(0f, 1.4f / 1.5f, -MathF.Sqrt(2.25f - 1.96f) / 1.5f), new Vector3(0f, 1.4f / 1.5f, 8f - MathF.Sqrt(2.25f - 1.96f) / 1.5f) },
        { "mesh", new Vector3(1f, 3f, 4f), 0.5f, Vector3.down, true, 2.5f, Vector3.up, new Vector3(1f, 0f, 4f) },
        { "mesh", new Vector3(1f, -3f, 4f), 0.5f, Vector3.up, false, 0f, default, default },
    };

    [Theory]
    [MemberData(nameof(SphereCastCases))]
    public void SphereCast(string kind, Vector3 origin, float radius, Vector3 direction, bool hits, float distance, Vector3 normal, Vector3 point)
    {
        var target = Target(kind);
        Assert.Equal(hits, Physics.SphereCast(origin, radius, direction, out RaycastHit hit, 100f));
        if (!hits)
            return;
        Assert.Same(target, hit.collider);
        Approx.Equal(distance, hit.distance, 2e-4f);
        Approx.Equal(normal, hit.normal, 2e-3f);
        if (kind != "box45")
            Approx.Equal(point, hit.point, 2e-3f);
        var all = new RaycastHit[2];
        Assert.Equal(1, Physics.SphereCastAll(origin, radius, direction, all, 100f));
        Approx.Equal(distance, all[0].distance, 2e-4f);
    }

    public static TheoryData<string, Vector3, Vector3, float, Vector3, bool, float, Vector3> CapsuleCastCases => new()
    {
        // A standing capsule (ends 1 apart, r 0.5) sideways into the world-radius-1 sphere.
        { "sphere", new Vector3(0f, -0.5f, 0f), new Vector3(0f, 0.5f, 0f), 0.5f, Vector3.forward, true, 3.5f, new Vector3(0f, 0f, -1f) },
        // Falling onto the grid floor: the lower end's sphere lands.
        { "mesh", new Vector3(2f, 2f, 6f), new Vector3(2f, 3f, 6f), 0.5f, Vector3.down, true, 1.5f, Vector3.up },
        // Along z into the turned box's face.
        { "box45", new Vector3(0f, -0.2f, 0f), new Vector3(0f, 0.2f, 0f), 0.25f, Vector3.forward, true, 5f - R - 0.25f / R, new Vector3(-R, 0f, -R) },
        // Lying along x, moving along z into the x capsule: parallel axes 0.3 apart in y.
        { "capsuleX", new Vector3(-0.5f, 0.3f, 0f), new Vector3(0.5f, 0.3f, 0f), 0.5f, Vector3.forward, true, 5f - MathF.Sqrt(1f - 0.09f), new Vector3(0f, 0.3f, -MathF.Sqrt(0.91f)) },
        // Passing beside the capsule along z: clear by 0.01.
        { "capsuleZ", new Vector3(1.51f, 0f, 0f), new Vector3(1.51f, 0f, 1f), 0.5f, Vector3.forward, false, 0f, default },
    };

    [Theory]
    [MemberData(nameof(CapsuleCastCases))]
    public void CapsuleCast(string kind, Vector3 p1, Vector3 p2, float radius, Vector3 direction, bool hits, float distance, Vector3 normal)
    {
        var target = Target(kind);
        Assert.Equal(hits, Physics.CapsuleCast(p1, p2, radius, direction, out RaycastHit hit, 100f));
        if (!hits)
            return;
        Assert.Same(target, hit.collider);
        Approx.Equal(distance, hit.distance, 2e-4f);
        Approx.Equal(normal, hit.normal, 2e-3f);
        // The swept capsule, moved by the distance, touches the target at the reported point.
        Vector3 seg = Vector3.Lerp(p1, p2, 0.5f);
        Assert.True(Vector3.Distance(hit.point, target.ClosestPoint(hit.point)) < 1e-3f);
        Assert.True(Vector3.Distance(hit.point, seg + direction * hit.distance) <= Vector3.Distance(p1, p2) / 2f + radius + 1e-3f);
    }

    public static TheoryData<string, string, bool> OverlapCases => new()
    {
        // kind, query, expected overlap
        { "sphere", "sphere (0,0,3.4) r 0.55", false },
        { "sphere", "sphere (0,0,3.6) r 0.45", true },
        { "sphere", "sphere (0,0,3.4) r 0.65", true },
        { "box45", "sphere (0.8,0,5) r 0.3", true },   // 0.066 beyond the turned box's local z face
        { "box45", "sphere (0.8,0,5) r 0.05", false },
        { "box45", "box (0,0,3.7) half (0.5,0.5,0.5) yaw 0", true },
        { "box45", "box (0,0,3.5) half (0.5,0.5,0.5) yaw 45", false },
        { "capsuleX", "capsule (1.2,0,5)-(2,0,5) r 0.25", true },
        { "capsuleX", "capsule (1.3,0,5)-(2,0,5) r 0.25", false },
        { "capsuleZ", "sphere (0,0,6.5) r 0.55", true },
        { "capsuleZ", "sphere (0,0,6.5) r 0.45", false },
        { "mesh", "sphere (1,0.4,5) r 0.5", true },
        { "mesh", "sphere (1,0.6,5) r 0.5", false },
        { "mesh", "box (1,0.4,5) half (0.5,0.5,0.5) yaw 30", true },
        { "mesh", "capsule (1,0.6,5)-(1,2,5) r 0.5", false },
    };

    [Theory]
    [MemberData(nameof(OverlapCases))]
    public void Overlaps(string kind, string query, bool expected)
    {
        var target = Target(kind);
        var found = new Collider[4];
        int n = Run(query, found);
        Assert.Equal(expected ? 1 : 0, n);
        if (expected)
            Assert.Same(target, found[0]);
    }

    private static int Run(string query, Collider[] found)
    {
        string[] p = query.Replace("(", " ", StringComparison.Ordinal).Replace(")", " ", StringComparison.Ordinal).Replace(",", " ", StringComparison.Ordinal).Replace("-", " - ", StringComparison.Ordinal).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        static float F(string s) => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture);
        switch (p[0])
        {
            case "sphere":
            {
                var c = new Vector3(F(p[1]), F(p[2]), F(p[3]));
                float r = F(p[5]);
                int n = Physics.OverlapSphere(c, r, found);
                Assert.Equal(n > 0, Physics.CheckSphere(c, r));
                return n;
            }
            case "box":
            {
                var c = new Vector3(F(p[1]), F(p[2]), F(p[3]));
                var h = new Vector3(F(p[5]), F(p[6]), F(p[7]));
                var q = Quaternion.Euler(0f, F(p[9]), 0f);
                int n = Physics.OverlapBox(c, h, q, found);
                Assert.Equal(n > 0, Physics.CheckBox(c, h, q));
                return n;
            }
            default:
            {
                var a = new Vector3(F(p[1]), F(p[2]), F(p[3]));
                var b = new Vector3(F(p[5]), F(p[6]), F(p[7]));
                float r = F(p[9]);
                int n = Physics.OverlapCapsule(a, b, r, found);
                Assert.Equal(n > 0, Physics.CheckCapsule(a, b, r));
                return n;
            }
        }
    }

    [Fact]
    public void LinecastStopsAtTheEnd()
    {
        Target("sphere");
        Assert.False(Physics.Linecast(Vector3.zero, new Vector3(0f, 0f, 3.99f)));
        Assert.True(Physics.Linecast(Vector3.zero, new Vector3(0f, 0f, 4.01f), out RaycastHit hit));
        Approx.Equal(4f, hit.distance);
    }
}
