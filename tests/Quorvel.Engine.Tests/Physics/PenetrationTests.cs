/*
 * Checks the direction and distance that Physics.ComputePenetration gives for moving its first
 * collider out of its second. SeparatesThePair builds two colliders at the origin from a case
 * name, hands the first one's pose in as an argument, then applies the answer and swaps the pair
 * to test it both ways. A second test puts the transforms far from the poses it passes.
 */
namespace Quorvel.Engine.Tests;

public class PenetrationTests : PhysicsTest
{
    /// <summary>
    /// The distance is the overlap along the cheapest way out: spheres of radius 0.5 set 0.8 apart
    /// give 0.5 + 0.5 - 0.8 = 0.2. The grid pushes towards its front only, so a sphere centred at y
    /// = -0.2 must rise 0.7, not drop 0.3.
    /// </summary>
    public static TheoryData<string, Vector3, float, Vector3> Cases => new()
    {
        // a = a unit-ish shape placed at posA, b fixed; expected separating direction and distance.
        { "sphere-sphere", new Vector3(0.8f, 0f, 0f), 0.2f, Vector3.right },
        { "sphere-box", new Vector3(0f, 0.9f, 0f), 0.1f, Vector3.up },
        { "capsule-box", new Vector3(0f, 0f, 0.7f), 0.3f, Vector3.forward },
        { "box-box", new Vector3(0.95f, 0f, 0.2f), 0.05f, Vector3.right },
        { "capsule-capsule", new Vector3(0.6f, 0.3f, 0f), 0.4f, Vector3.right },
        { "capsule-mesh", new Vector3(0f, 0.8f, 0f), 0.2f, Vector3.up },
        { "box-mesh", new Vector3(0.3f, 0.25f, 0.1f), 0.25f, Vector3.up },
        { "sphere-mesh-below", new Vector3(0.2f, -0.2f, 0.3f), 0.7f, Vector3.up },
        { "sphere-sphere-apart", new Vector3(1.1f, 0f, 0f), 0f, default },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void SeparatesThePair(string pair, Vector3 posA, float distance, Vector3 direction)
    {
        // Only the first two parts are read; a third, such as "below" or "apart", just tells cases
        // apart.
        string[] kinds = pair.Split('-');
        Collider a = Make(kinds[0], "a");
        Collider b = Make(kinds[1], "b");
        bool expected = distance > 0f;
        Assert.Equal(expected, Physics.ComputePenetration(a, posA, Quaternion.identity, b, b.transform.position, b.transform.rotation, out Vector3 dir, out float dist));
        if (!expected)
        {
            Assert.Equal(0f, dist);
            return;
        }
        Approx.Equal(distance, dist, 1e-3f);
        Approx.Equal(direction, dir, 1e-3f);
        // Moved by it (and a hair), a no longer overlaps b; the other way round gives the opposite.
        Assert.False(Physics.ComputePenetration(a, posA + dir * (dist + 1e-3f), Quaternion.identity, b, b.transform.position, b.transform.rotation, out _, out _));
        Assert.True(Physics.ComputePenetration(b, b.transform.position, b.transform.rotation, a, posA, Quaternion.identity, out Vector3 back, out float d2));
        Approx.Equal(dist, d2, 1e-3f);
        Approx.Equal(-dir, back, 1e-3f);
    }

    /// <summary>
    /// Capsule a stands along y and capsule b lies along z, so the capsule pair meets with crossed
    /// axes.
    /// </summary>
    private static Collider Make(string kind, string name) => kind switch
    {
        "sphere" => Sphere(name, Vector3.zero, 0.5f),
        "box" => Box(name, Vector3.zero, Vector3.one),
        "capsule" => Capsule(name, Vector3.zero, 0.5f, 2f, direction: name == "a" ? 1 : 2),
        "mesh" => MeshFloor(name, Vector3.zero, 4),
        _ => throw new ArgumentException(kind),
    };

    [Fact]
    public void UsesTheGivenPoseNotTheTransform()
    {
        var a = Box("a", new Vector3(50f, 0f, 0f), new Vector3(2f, 1f, 1f));
        var b = Box("b", new Vector3(-50f, 0f, 0f), Vector3.one, scale: new Vector3(1f, 3f, 1f));
        // a turned 90° about y: its long side along z; b is 3 tall.
        Assert.True(Physics.ComputePenetration(a, new Vector3(0.9f, 1.2f, 0f), Quaternion.Euler(0f, 90f, 0f), b, Vector3.zero, Quaternion.identity, out Vector3 dir, out float dist));
        // Along x the overlap is 0.5 + 0.5 - 0.9 = 0.1, against 0.8 in y and 1.5 in z, so x wins.
        // Without the turn it would be 0.6, and without b's scale the boxes would not meet in y.
        Approx.Equal(0.1f, dist, 1e-4f);
        Approx.Equal(Vector3.right, dir, 1e-4f);
    }
}
