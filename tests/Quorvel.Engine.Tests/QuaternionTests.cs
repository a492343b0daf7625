/*
 * Pins down the rotation conventions that other code depends on: axis directions, Euler order, and
 * behaviour at the edge cases. Expected values are either known directions or the same rotation
 * built another way. Rotations are mostly compared with Approx.SameRotation instead of by
 * component, since a quaternion and its negation describe one rotation.
 */
namespace Quorvel.Engine.Tests;

public class QuaternionTests
{
    [Fact]
    public void YawTurnsForwardTowardPlusXAndPitchTowardDown()
    {
        Approx.Equal(Vector3.right, Quaternion.Euler(0f, 90f, 0f) * Vector3.forward);
        Approx.Equal(Vector3.down, Quaternion.Euler(90f, 0f, 0f) * Vector3.forward);
        Approx.Equal(Vector3.up, Quaternion.Euler(0f, 0f, 90f) * Vector3.right);
        Approx.Equal(Vector3.right, Quaternion.AngleAxis(90f, Vector3.up) * Vector3.forward);
    }

    [Fact]
    public void EulerAppliesZThenXThenY()
    {
        // A product applies its rightmost factor first, so this rolls 10° about Z, pitches 20°
        // about X, then yaws 30° about Y.
        var composed = Quaternion.AngleAxis(30f, Vector3.up) * Quaternion.AngleAxis(20f, Vector3.right) * Quaternion.AngleAxis(10f, Vector3.forward);
        Approx.SameRotation(composed, Quaternion.Euler(20f, 30f, 10f));
    }

    /// <summary>
    /// Each row keeps the pitch within 90° of level (300 is −60), because a steeper pitch would
    /// come back as a different but equal triple. Angles are given as 0 to 360, the form
    /// eulerAngles returns.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(80f, 200f, 350f)]
    [InlineData(300f, 45f, 5f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(45f, 0f, 120f)]
    public void EulerRoundTrips(float x, float y, float z)
    {
        var q = Quaternion.Euler(x, y, z);
        var e = q.eulerAngles;
        Approx.Equal(new Vector3(x, y, z), e, 0.01f);
        Assert.InRange(e.x, 0f, 360f);
        Approx.SameRotation(q, Quaternion.Euler(e));
    }

    /// <summary>
    /// At a pitch of ±90° yaw and roll turn about the same vertical axis, so the original split
    /// can't be recovered. The roll is folded into the yaw: (−90, 50, 20) is the same rotation as
    /// (−90, 70, 0).
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 0f)]
    [InlineData(-90f, 50f, 20f)]
    public void EulerAtGimbalLockStillDescribesTheSameRotation(float x, float y, float z)
    {
        var q = Quaternion.Euler(x, y, z);
        Approx.SameRotation(q, Quaternion.Euler(q.eulerAngles));
        Assert.Equal(0f, q.eulerAngles.z);
    }

    [Fact]
    public void LookRotationPointsForwardAndKeepsUp()
    {
        var dir = new Vector3(1f, 1f, 1f).normalized;
        var q = Quaternion.LookRotation(dir);
        Approx.Equal(dir, q * Vector3.forward);
        Approx.Equal(0f, (q * Vector3.right).y); // no roll: right stays horizontal
        Assert.True((q * Vector3.up).y > 0f);

        Approx.SameRotation(Quaternion.Euler(0f, 90f, 0f), Quaternion.LookRotation(Vector3.right));
        // Forward is parallel to the up vector here, which leaves the roll undetermined, so only
        // the direction is checked.
        Approx.Equal(Vector3.up, Quaternion.LookRotation(Vector3.up) * Vector3.forward);
        // A zero direction gives identity instead of NaN components.
        Approx.SameRotation(Quaternion.identity, Quaternion.LookRotation(Vector3.zero));
    }

    [Fact]
    public void FromToInverseAngleAndRotateTowards()
    {
        var q = Quaternion.FromToRotation(Vector3.forward, Vector3.left);
        Approx.Equal(Vector3.left, q * Vector3.forward);
        // Opposite vectors have no unique turning axis, so the test checks where forward lands and
        // not which rotation was chosen.
        Approx.Equal(Vector3.back, Quaternion.FromToRotation(Vector3.forward, Vector3.back) * Vector3.forward);
        var r = Quaternion.Euler(10f, 70f, -20f);
        Approx.SameRotation(Quaternion.identity, r * Quaternion.Inverse(r));
        Approx.Equal(90f, Quaternion.Angle(Quaternion.identity, Quaternion.Euler(0f, 90f, 0f)), 0.01f);
        var step = Quaternion.RotateTowards(Quaternion.identity, Quaternion.Euler(0f, 90f, 0f), 30f);
        Approx.SameRotation(Quaternion.Euler(0f, 30f, 0f), step);
        // The limit of 500° exceeds the 90° between the two, and the result stops at the target
        // without overshooting.
        Approx.SameRotation(Quaternion.Euler(0f, 90f, 0f), Quaternion.RotateTowards(Quaternion.identity, Quaternion.Euler(0f, 90f, 0f), 500f));
        r.ToAngleAxis(out var angle, out var axis);
        Approx.SameRotation(r, Quaternion.AngleAxis(angle, axis));
    }

    [Fact]
    public void SlerpHalfwayIsHalfTheAngleAndTakesTheShortArc()
    {
        var a = Quaternion.Euler(0f, 10f, 0f);
        var b = Quaternion.Euler(0f, 110f, 0f);
        Approx.SameRotation(Quaternion.Euler(0f, 60f, 0f), Quaternion.Slerp(a, b, 0.5f));
        // The same rotation as b with the signs flipped. Interpolating without correcting the sign
        // would go the long way round and give a yaw of 240° instead of 60°.
        var negated = new Quaternion(-b.x, -b.y, -b.z, -b.w);
        Approx.SameRotation(Quaternion.Euler(0f, 60f, 0f), Quaternion.Slerp(a, negated, 0.5f));
        Approx.SameRotation(b, Quaternion.Slerp(a, b, 7f)); // clamped
        Approx.SameRotation(Quaternion.Euler(0f, 60f, 0f), Quaternion.Lerp(a, b, 0.5f), 0.5f);
    }
}
