/*
 * Pins down the conventions and edge cases of the vector, rectangle, bounds, ray and plane types.
 * Each test uses numbers that can be worked out by hand, comparing exactly where the result is
 * exact and through Approx where rounding may enter. The tests share no state.
 */
namespace Quorvel.Engine.Tests;

public class VectorTests
{
    [Fact]
    public void AxesAreLeftHanded()
    {
        Assert.Equal(Vector3.forward, Vector3.Cross(Vector3.right, Vector3.up));
        // Swapping the operands of a cross product flips its sign, so the order here matters.
        Assert.Equal(Vector3.up, Vector3.Cross(Vector3.forward, Vector3.right));
    }

    [Fact]
    public void MagnitudeNormalizeAndEquality()
    {
        var v = new Vector3(3f, 4f, 0f);
        Assert.Equal(5f, v.magnitude);
        Assert.Equal(25f, Vector3.Dot(v, v));
        Approx.Equal(new Vector3(0.6f, 0.8f, 0f), v.normalized);
        // Too short to have a reliable direction, so the result is zero and not a unit vector.
        Assert.Equal(Vector3.zero, new Vector3(1e-7f, 0f, 0f).normalized);
        // == tolerates float noise, Equals does not.
        Assert.True(new Vector3(1f, 2f, 3f) == new Vector3(1f + 1e-7f, 2f, 3f));
        Assert.False(new Vector3(1f, 2f, 3f).Equals(new Vector3(1f + 1e-6f, 2f, 3f)));
        Assert.Equal("(1.00, 2.50, -3.00)", new Vector3(1f, 2.5f, -3f).ToString());
    }

    [Fact]
    public void AnglesProjectionAndReflection()
    {
        Approx.Equal(90f, Vector3.Angle(Vector3.forward, Vector3.right));
        Approx.Equal(180f, Vector3.Angle(Vector3.forward, Vector3.back));
        // The sign depends on the axis: about up, turning from forward to left is negative.
        Approx.Equal(-90f, Vector3.SignedAngle(Vector3.forward, Vector3.left, Vector3.up));
        // The length of the vector projected onto must not matter, hence the factor 5.
        Approx.Equal(new Vector3(2f, 0f, 0f), Vector3.Project(new Vector3(2f, 3f, 0f), Vector3.right * 5f));
        Approx.Equal(new Vector3(2f, 0f, 4f), Vector3.ProjectOnPlane(new Vector3(2f, 3f, 4f), Vector3.up));
        Approx.Equal(new Vector3(1f, 1f, 0f), Vector3.Reflect(new Vector3(1f, -1f, 0f), Vector3.up));
        Approx.Equal(new Vector3(0f, 0f, 2f), Vector3.ClampMagnitude(new Vector3(0f, 0f, 10f), 2f));
        Approx.Equal(new Vector3(1f, 0f, 0f), Vector3.MoveTowards(Vector3.zero, new Vector3(10f, 0f, 0f), 1f));
        // Only 0.5 remains, so a step of 1 stops at the target and does not overshoot.
        Approx.Equal(new Vector3(10f, 0f, 0f), Vector3.MoveTowards(new Vector3(9.5f, 0f, 0f), new Vector3(10f, 0f, 0f), 1f));
    }

    [Fact]
    public void SlerpOfDirectionsKeepsLengthOnTheArc()
    {
        // Length and direction are blended apart: (1 + 3) / 2 = 2 in length, and half of 90
        // degrees.
        var half = Vector3.Slerp(Vector3.forward, Vector3.right * 3f, 0.5f);
        Approx.Equal(2f, half.magnitude);
        Approx.Equal(45f, Vector3.Angle(Vector3.forward, half));
        // Opposite vectors define no single arc; any perpendicular midpoint will do, as long as
        // the length is kept.
        var opposite = Vector3.Slerp(Vector3.forward, Vector3.back, 0.5f);
        Approx.Equal(1f, opposite.magnitude);
        Approx.Equal(90f, Vector3.Angle(Vector3.forward, opposite));
        // The rotation limit is in radians and Angle returns degrees, so both sides are brought to
        // radians; 45 of the 90 degrees are turned.
        Approx.Equal(90f * Mathf.Deg2Rad / 2f, Vector3.Angle(Vector3.forward,
            Vector3.RotateTowards(Vector3.forward, Vector3.right, 45f * Mathf.Deg2Rad, 0f)) * Mathf.Deg2Rad);
    }

    [Fact]
    public void SmallerVectorsConvert()
    {
        Vector2 flat = new Vector3(1f, 2f, 3f);
        Assert.Equal(new Vector2(1f, 2f), flat);
        Vector3 lifted = new Vector2(4f, 5f);
        Assert.Equal(new Vector3(4f, 5f, 0f), lifted);
        Approx.Equal(90f, Vector2.SignedAngle(Vector2.right, Vector2.up));
        // A quarter turn counter-clockwise: (x, y) becomes (-y, x).
        Assert.Equal(new Vector2(-2f, 1f), Vector2.Perpendicular(new Vector2(1f, 2f)));
        // Floor goes down and not towards zero, so -1.2 becomes -2.
        Assert.Equal(new Vector3Int(1, -2, 3), Vector3Int.FloorToInt(new Vector3(1.7f, -1.2f, 3f)));
        Assert.Equal(new Vector2Int(2, 2), Vector2Int.RoundToInt(new Vector2(2.5f, 1.6f))); // half to even
        Assert.Equal(5f, Vector2Int.Distance(Vector2Int.zero, new Vector2Int(3, 4)));
        Assert.Equal(2f, new Vector4(1f, 1f, 1f, 1f).magnitude);
    }

    [Fact]
    public void RectAndBounds()
    {
        var r = new Rect(1f, 2f, 3f, 4f);
        Assert.Equal(new Vector2(2.5f, 4f), r.center);
        // The minimum edges belong to the rectangle, the maximum edges do not: x = 4 is outside.
        Assert.True(r.Contains(new Vector2(1f, 2f)));
        Assert.False(r.Contains(new Vector2(4f, 2f)));
        r.xMin = 0f; // keeps xMax
        Assert.Equal(4f, r.width);
        Assert.Equal(4f, r.xMax);
        // The rectangle now spans x 0 to 4 and y 2 to 6. Merely touching at x = 4, as in the next
        // check, is no overlap.
        Assert.True(r.Overlaps(Rect.MinMaxRect(3f, 5f, 10f, 10f)));
        Assert.False(r.Overlaps(Rect.MinMaxRect(4f, 5f, 10f, 10f)));

        var b = new Bounds(Vector3.zero, new Vector3(2f, 2f, 2f));
        // Only the side facing the point moves: the maximum x goes from 1 to 3.
        b.Encapsulate(new Vector3(3f, 0f, 0f));
        Assert.Equal(new Vector3(-1f, -1f, -1f), b.min);
        Assert.Equal(new Vector3(3f, 1f, 1f), b.max);
        Assert.True(b.IntersectRay(new Ray(new Vector3(-5f, 0f, 0f), Vector3.right), out var d));
        // From x = -5 to the near face at x = -1.
        Approx.Equal(4f, d);
        Assert.False(b.IntersectRay(new Ray(new Vector3(-5f, 0f, 0f), Vector3.left)));
        // The nearest point is at x = 3, so the squared distance is 2 * 2 = 4.
        Approx.Equal(4f, b.SqrDistance(new Vector3(5f, 0f, 0f)));

        var ground = new Plane(Vector3.up, Vector3.zero);
        Assert.True(ground.Raycast(new Ray(new Vector3(0f, 10f, 0f), new Vector3(0f, -1f, 1f)), out var enter));
        // Feeding the distance back through GetPoint gives the hit point whatever the scale of the
        // direction: 10 down is also 10 forward.
        Approx.Equal(new Vector3(0f, 0f, 10f), new Ray(new Vector3(0f, 10f, 0f), new Vector3(0f, -1f, 1f)).GetPoint(enter));
    }
}
