/*
 * Fixes the conventions of MathExt's vector, angle and quaternion helpers: which way a rotation
 * turns, which inputs must already be unit length, and what happens near zero. Where the engine
 * has an equivalent, results are compared with it; elsewhere the expected values are worked out by
 * hand. Several helpers take their arguments by ref, and some of them write the result back, so
 * the tests also check the variable after the call.
 */
using Platform.MathUtils;
using Quorvel.Engine;

namespace Quorvel.Shared.Tempivor.Tests.MathUtils;

public class MathExtTests
{
    /// <summary>
    /// An absolute margin, meant for values of the order of 1 and for angles in degrees.
    /// </summary>
    private const float Tolerance = 1e-4f;

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.x, actual.x, Tolerance);
        Assert.Equal(expected.y, actual.y, Tolerance);
        Assert.Equal(expected.z, actual.z, Tolerance);
    }

    /// <summary>
    /// Attribute arguments cannot be Vector3 values, so the cases carry float arrays of three
    /// components and this converts them.
    /// </summary>
    private static Vector3 V(float[] c) => new(c[0], c[1], c[2]);

    [Theory]
    [InlineData(new[] { 0f, 1f, 0f }, 90f)]
    [InlineData(new[] { 1f, 0f, 0f }, -45f)]
    [InlineData(new[] { 0f, 0f, 1f }, 180f)]
    [InlineData(new[] { 0.6f, 0f, 0.8f }, 30f)]
    public void CreateFromAxisAngleMatchesTheEnginesAngleAxis(float[] axis, float degrees)
    {
        var a = V(axis);
        var q = MathExt.CreateFromAxisAngle(ref a, degrees * MathF.PI / 180f);
        var expected = Quaternion.AngleAxis(degrees, a);
        // q and -q are the same rotation, so the sign of the dot product is dropped before it is
        // compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, q)) > 0.99999f);
        Assert.Equal(1f, (q.x * q.x) + (q.y * q.y) + (q.z * q.z) + (q.w * q.w), Tolerance);
    }

    /// <summary>
    /// The axis is scaled by sin(angle / 2) as it stands: 2 * sin(90°) gives x = 2. Callers need to
    /// pass a unit axis to get a unit quaternion.
    /// </summary>
    [Fact]
    public void CreateFromAxisAngleLeavesTheAxisUnnormalised()
    {
        var axis = new Vector3(2f, 0f, 0f);
        var q = MathExt.CreateFromAxisAngle(ref axis, MathF.PI);
        Assert.Equal(2f, q.x, Tolerance);
        Assert.Equal(0f, q.w, Tolerance);
    }

    /// <summary>
    /// A positive turn about +y takes +x to -z. Rows with a null expectation have no tidy answer
    /// and are compared only with the engine.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 0f, 0f }, new[] { 0f, 1f, 0f }, 90f, new[] { 0f, 0f, -1f })]
    [InlineData(new[] { 0f, 0f, 1f }, new[] { 0f, 1f, 0f }, 90f, new[] { 1f, 0f, 0f })]
    [InlineData(new[] { 0f, 1f, 0f }, new[] { 1f, 0f, 0f }, 90f, new[] { 0f, 0f, 1f })]
    [InlineData(new[] { 1f, 2f, 3f }, new[] { 0.6f, 0f, 0.8f }, 33f, null)]
    [InlineData(new[] { -4f, 0.5f, 2f }, new[] { 0f, 0.8f, 0.6f }, -120f, null)]
    public void TransformRotatesLikeTheEngine(float[] value, float[] axis, float degrees, float[]? expected)
    {
        var v = V(value);
        var rotation = Quaternion.AngleAxis(degrees, V(axis));
        var rotated = MathExt.Transform(ref v, ref rotation);
        AssertNear(rotation * v, rotated);
        if (expected != null)
            AssertNear(V(expected), rotated);
    }

    /// <summary>
    /// The angle is in degrees and y is untouched. A positive angle takes +x to +z and +z to -x,
    /// the opposite sense to a positive quaternion turn about +y.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 7f, 0f }, 90f, new[] { 0f, 7f, 1f })]
    [InlineData(new[] { 0f, 0f, 1f }, 90f, new[] { -1f, 0f, 0f })]
    [InlineData(new[] { 1f, 0f, 0f }, 180f, new[] { -1f, 0f, 0f })]
    [InlineData(new[] { 2f, -1f, 0f }, -90f, new[] { 0f, -1f, -2f })]
    public void RotateAroundZeroXZTurnsXTowardZ(float[] value, float angle, float[] expected)
    {
        var v = V(value);
        MathExt.RotateAroundZeroXZ(ref v, angle);
        AssertNear(V(expected), v);
    }

    /// <summary>
    /// The return value is the length before scaling. Squaring 1e-23 underflows to 0 in a float, so
    /// that vector reports length 0 and is left alone, whereas 1e-18 still squares to a usable
    /// 1e-36.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3f, 0f, 4f }, 5f, new[] { 0.6f, 0f, 0.8f })]
    [InlineData(new[] { 0f, 0f, 0f }, 0f, new[] { 0f, 0f, 0f })]
    [InlineData(new[] { 1e-23f, 0f, 0f }, 0f, new[] { 1e-23f, 0f, 0f })]
    [InlineData(new[] { 1e-18f, 0f, 0f }, 1e-18f, new[] { 1f, 0f, 0f })]
    [InlineData(new[] { 0f, -2f, 0f }, 2f, new[] { 0f, -1f, 0f })]
    public void NormalizeL3ReturnsTheLengthAndSkipsTheNearZero(float[] value, float length, float[] after)
    {
        var v = V(value);
        Assert.Equal(length, MathExt.NormalizeL(ref v));
        Assert.Equal(V(after).x, v.x, 1e-6f);
        Assert.Equal(V(after).y, v.y, 1e-6f);
        Assert.Equal(V(after).z, v.z, 1e-6f);
    }

    /// <summary>
    /// The cut-off is far coarser than for three components. The square for (0.0005, 0.0005) is
    /// 5e-7, which counts as zero length and leaves the vector as it was; 0.001 squares to 1e-6 and
    /// is normalised.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 5f, 0.6f, 0.8f)]
    [InlineData(0.0005f, 0.0005f, 0f, 0.0005f, 0.0005f)]
    [InlineData(0.001f, 0f, 0.001f, 1f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    public void NormalizeL2UsesTheEpsilonOnTheSquare(float x, float y, float length, float ax, float ay)
    {
        var v = new Vector2(x, y);
        Assert.Equal(length, MathExt.NormalizeL(ref v), 1e-6f);
        Assert.Equal(ax, v.x, 1e-6f);
        Assert.Equal(ay, v.y, 1e-6f);
    }

    /// <summary>
    /// The comparison is strict, so a difference equal to epsilon, 0.5 against 0.5, is not close
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.05f, 0.1f, true)]
    [InlineData(1f, 1.2f, 0.1f, false)]
    [InlineData(0f, 0.5f, 0.5f, false)]
    [InlineData(-2f, -2f, 1e-9f, true)]
    public void ApproximatelyEqualsFloats(float a, float b, float epsilon, bool expected) =>
        Assert.Equal(expected, MathExt.ApproximatelyEquals(a, b, epsilon));

    /// <summary>
    /// The distance is what counts, not each component: (0.3, 0.4) is 0.5 away and fails an epsilon
    /// of 0.5, though both components are below it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0f, 0f }, new[] { 0.3f, 0.4f, 0f }, 0.5f, false)]
    [InlineData(new[] { 0f, 0f, 0f }, new[] { 0.3f, 0.4f, 0f }, 0.51f, true)]
    [InlineData(new[] { 1f, 2f, 3f }, new[] { 1f, 2f, 3f }, 1e-6f, true)]
    public void ApproximatelyEqualsVectors(float[] a, float[] b, float epsilon, bool expected) =>
        Assert.Equal(expected, MathExt.ApproximatelyEquals(V(a), V(b), epsilon));

    /// <summary>
    /// Measured in degrees from +z toward +x with y ignored, so (-1, 0, -1) gives -135. A vector
    /// with no horizontal part gives 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 5f, 0f }, 90f)]
    [InlineData(new[] { -1f, 0f, 0f }, -90f)]
    [InlineData(new[] { 0f, 0f, -1f }, 180f)]
    [InlineData(new[] { 0f, 3f, 0f }, 0f)]
    [InlineData(new[] { 1f, 0f, 1f }, 45f)]
    [InlineData(new[] { -1f, 0f, -1f }, -135f)]
    [InlineData(new[] { 0f, 0f, 2f }, 0f)]
    public void GetPlainAngleIsTheSignedHeading(float[] diff, float expected)
    {
        var d = V(diff);
        Assert.Equal(expected, MathExt.GetPlainAngle(ref d), Tolerance);
    }

    [Fact]
    public void GetPlainAngleOfADegenerateLeftVectorIsNegativeZero()
    {
        var d = new Vector3(-1e-7f, 1f, 0f);
        // Only the sign bit is checked, since -0 < 0 is false and an ordinary comparison would
        // miss it.
        Assert.True(float.IsNegative(MathExt.GetPlainAngle(ref d)));
    }

    /// <summary>
    /// Vectors of length 2 have a dot product of 4, outside the domain of the arc cosine; the
    /// expected 0 shows that it is limited to 1 rather than giving NaN. In the last row the dot
    /// product is 0.96, or about 16.26 degrees.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 0f, 0f }, new[] { 0f, 1f, 0f }, 90f)]
    [InlineData(new[] { 0f, 0f, 1f }, new[] { 0f, 0f, 1f }, 0f)]
    [InlineData(new[] { 0f, 0f, 1f }, new[] { 0f, 0f, -1f }, 180f)]
    [InlineData(new[] { 2f, 0f, 0f }, new[] { 2f, 0f, 0f }, 0f)]
    [InlineData(new[] { 0.6f, 0.8f, 0f }, new[] { 0.8f, 0.6f, 0f }, 16.26020f)]
    public void GetAngleOfUnitVectors(float[] src, float[] dst, float expected)
    {
        var s = V(src);
        var d = V(dst);
        Assert.Equal(expected, MathExt.GetAngle(s, d), 1e-3f);
        Assert.Equal(expected, MathExt.GetAngle(ref s, ref d), 1e-3f);
    }

    /// <summary>
    /// The expected values equal the heading of from minus that of to, without wrapping: +z to -z
    /// is 0 - 180 = -180, and the reverse is 180. Height plays no part.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0f, 1f }, new[] { 1f, 0f, 0f }, -90f)]
    [InlineData(new[] { 1f, 0f, 0f }, new[] { 0f, 0f, 1f }, 90f)]
    [InlineData(new[] { 0f, 0f, 1f }, new[] { 0f, 0f, -1f }, -180f)]
    [InlineData(new[] { 0f, 0f, -1f }, new[] { 0f, 0f, 1f }, 180f)]
    [InlineData(new[] { 0f, 5f, 2f }, new[] { -3f, 0f, 3f }, 45f)]
    public void GetAngleXZClockwise(float[] from, float[] to, float expected)
    {
        var f = V(from);
        var t = V(to);
        Assert.Equal(expected, MathExt.GetAngleXZClockwise(ref f, ref t), Tolerance);
    }

    [Fact]
    public void GetAngleN1NormalisesOnlyTheTarget()
    {
        var src = new Vector3(1f, 0f, 0f);
        var dst = new Vector3(0f, 0f, 5f);
        Assert.Equal(90f, MathExt.GetAngleN1(src, dst), Tolerance);
        // The by-value overload works on a copy, while the ref overload below leaves the caller's
        // target normalised, 5 becoming 1.
        Assert.Equal(5f, dst.z);
        Assert.Equal(90f, MathExt.GetAngleN1(ref src, ref dst), Tolerance);
        Assert.Equal(1f, dst.z);

        var zero = Vector3.zero;
        Assert.Equal(0f, MathExt.GetAngleN1(ref src, ref zero));
        // The source is taken as a unit vector as it is.
        Assert.Equal(0f, MathExt.GetAngleN1(new Vector3(3f, 0f, 0f), new Vector3(7f, 0f, 0f)), Tolerance);
    }

    /// <summary>
    /// Neither input needs to be unit length, and a zero vector on either side gives 0 rather than
    /// NaN.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5f, 0f, 0f }, new[] { 0f, 0f, -3f }, 90f)]
    [InlineData(new[] { 2f, 2f, 0f }, new[] { 0f, 9f, 0f }, 45f)]
    [InlineData(new[] { 0f, 0f, 0f }, new[] { 0f, 9f, 0f }, 0f)]
    [InlineData(new[] { 1f, 0f, 0f }, new[] { 0f, 0f, 0f }, 0f)]
    public void GetAngleN01NormalisesBoth(float[] src, float[] dst, float expected) =>
        Assert.Equal(expected, MathExt.GetAngleN01(V(src), V(dst)), Tolerance);

    /// <summary>
    /// The result lies in [0, 360), so 360 itself becomes 0. Adding 360 to -1e-10 rounds to exactly
    /// 360 in a float, which must also end up as 0. The comparison is exact.
    /// </summary>
    [Theory]
    [InlineData(725f, 5f)]
    [InlineData(-30f, 330f)]
    [InlineData(360f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(-720f, 0f)]
    [InlineData(359.5f, 359.5f)]
    [InlineData(-1e-10f, 0f)]
    public void ClampAngleIntoOneTurn(float angle, float expected) =>
        Assert.Equal(expected, MathExt.ClampAngle(angle));

    [Fact]
    public void ClampAngleEqualsSteppingByFullTurnsAndEndsOnHugeAngles()
    {
        var random = new Random(17);
        for (var i = 0; i < 20_000; i++)
        {
            var angle = (float)((random.NextDouble() - 0.5) * 40_000);
            // Plain stepping serves as the reference. Angles stay within 20,000 degrees either
            // way, at most 56 steps, and the results must match exactly.
            var stepped = angle;
            while (stepped < 0f)
                stepped += 360f;
            while (stepped >= 360f)
                stepped -= 360f;
            Assert.Equal(stepped, MathExt.ClampAngle(angle));
        }

        // Stepping by 360 would never finish on these.
        Assert.InRange(MathExt.ClampAngle(1e30f), 0f, 359.99f);
        Assert.InRange(MathExt.ClampAngle(-3e20f), 0f, 359.99f);
        // An infinite angle has no remainder, so NaN is the expected answer.
        Assert.True(float.IsNaN(MathExt.ClampAngle(float.PositiveInfinity)));
        Assert.True(float.IsNaN(MathExt.ClampAngle(float.NegativeInfinity)));
        Assert.True(float.IsNaN(MathExt.ClampAngle(float.NaN)));
    }

    /// <summary>
    /// When min exceeds max the arc runs through 0, so 350 to 30 contains 355 and 10. An angle
    /// outside goes to the nearer end: 260 is 100 degrees from 0 but 170 from 90. One inside comes
    /// back as given, so 370 is not reduced to 10.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 90f, 50f)]
    [InlineData(-10f, 0f, 90f, 0f)]
    [InlineData(120f, 0f, 90f, 90f)]
    [InlineData(10f, 350f, 30f, 10f)]
    [InlineData(340f, 350f, 30f, 350f)]
    [InlineData(40f, 350f, 30f, 30f)]
    [InlineData(355f, 350f, 30f, 355f)]
    [InlineData(370f, 0f, 90f, 370f)]
    [InlineData(260f, 0f, 90f, 0f)]
    public void ClampAngleIntoAnArc(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, MathExt.ClampAngle(angle, min, max));

    [Fact]
    public void AbsIsComponentWise()
    {
        var v = new Vector3(-1f, 2f, -3f);
        AssertNear(new Vector3(1f, 2f, 3f), MathExt.Abs(ref v));
    }

    /// <summary>
    /// Identity faces +z and the target is +x, so a delta of 0.5 is a 45-degree turn. Deltas
    /// outside 0 to 1 act as the nearest end, and up stays up.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { 0f, 0f, 1f })]
    [InlineData(1f, new[] { 1f, 0f, 0f })]
    [InlineData(2f, new[] { 1f, 0f, 0f })]
    [InlineData(-1f, new[] { 0f, 0f, 1f })]
    [InlineData(0.5f, new[] { 0.70710677f, 0f, 0.70710677f })]
    public void LerpDirectionTurnsTheFacingPartOfTheWay(float delta, float[] facing)
    {
        var rotation = MathExt.LerpDirection(Quaternion.identity, new Vector3(1f, 0f, 0f), delta);
        AssertNear(V(facing), rotation * Vector3.forward);
        AssertNear(Vector3.up, rotation * Vector3.up);
    }
}
