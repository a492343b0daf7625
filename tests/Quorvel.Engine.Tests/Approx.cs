/*
 * Holds assertions for computed floats: numbers and matrix elements are compared by absolute
 * difference, vectors by the length of their difference, and rotations by angle.
 */
namespace Quorvel.Engine.Tests;

internal static class Approx
{
    /// <summary>
    /// A NaN difference fails, since comparing NaN with &lt;= gives false.
    /// </summary>
    public static void Equal(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True((expected - actual).magnitude <= tolerance, $"expected {expected.ToString("F5")}, got {actual.ToString("F5")}");

    /// <summary>Same rotation (q and -q are the same rotation).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.05f) =>
        Assert.True(Quaternion.Angle(expected, actual) <= toleranceDegrees, $"expected {expected}, got {actual}");

    /// <summary>
    /// Checks the elements one by one, so the message can name the first that differs.
    /// </summary>
    public static void Equal(Matrix4x4 expected, Matrix4x4 actual, float tolerance = 1e-4f)
    {
        for (var i = 0; i < 16; i++)
            Assert.True(MathF.Abs(expected[i] - actual[i]) <= tolerance, $"element {i}: expected\n{expected}got\n{actual}");
    }
}
