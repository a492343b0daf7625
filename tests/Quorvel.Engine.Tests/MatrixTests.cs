/*
 * Checks Matrix4x4 by round trips through its inverse and by points worked out by hand. The tests
 * are independent and cover composition order, element layout and the perspective projection.
 */
namespace Quorvel.Engine.Tests;

public class MatrixTests
{
    [Fact]
    public void TrsTimesInverseIsIdentity()
    {
        var m = Matrix4x4.TRS(new Vector3(1f, -2f, 3f), Quaternion.Euler(30f, 45f, 60f), new Vector3(2f, 0.5f, 3f));
        Approx.Equal(Matrix4x4.identity, m * m.inverse);
        Approx.Equal(Matrix4x4.identity, m.inverse * m);
        var p = new Vector3(4f, 5f, 6f);
        Approx.Equal(p, m.inverse.MultiplyPoint3x4(m.MultiplyPoint3x4(p)));
        // Flattening y makes the determinant 0, so no inverse exists; the zero matrix is returned
        // in place of infinities.
        Assert.Equal(Matrix4x4.zero, Matrix4x4.Scale(new Vector3(1f, 0f, 1f)).inverse);
    }

    [Fact]
    public void TrsAppliesScaleThenRotationThenTranslation()
    {
        var q = Quaternion.Euler(0f, 90f, 0f);
        var m = Matrix4x4.TRS(new Vector3(10f, 0f, 0f), q, new Vector3(2f, 2f, 2f));
        // Forward (0, 0, 1) is scaled to (0, 0, 2), turned to (2, 0, 0) and then moved to (12, 0,
        // 0). Moving before turning would end elsewhere. MultiplyVector below leaves out the move.
        Approx.Equal(new Vector3(12f, 0f, 0f), m.MultiplyPoint(Vector3.forward));
        Approx.Equal(new Vector3(2f, 0f, 0f), m.MultiplyVector(Vector3.forward));
        Approx.Equal(q * new Vector3(1f, 2f, 3f) * 2f + new Vector3(10f, 0f, 0f), m.MultiplyPoint3x4(new Vector3(1f, 2f, 3f)));
        Approx.SameRotation(q, m.rotation);
        Approx.Equal(new Vector3(2f, 2f, 2f), m.lossyScale);
        Approx.Equal(new Vector3(10f, 0f, 0f), m.GetPosition());
    }

    [Fact]
    public void TransposeIndexingAndProjectionInverse()
    {
        var m = Matrix4x4.TRS(new Vector3(1f, 2f, 3f), Quaternion.identity, Vector3.one);
        Assert.Equal(3f, m[2, 3]);
        Assert.Equal(3f, m.transpose[3, 2]);
        // Storage runs column by column: row 2 of column 3 is 2 + 3 * 4 = 14.
        Assert.Equal(m[14], m.m23);
        var proj = Matrix4x4.Perspective(60f, 16f / 9f, 0.3f, 100f);
        var clip = proj.MultiplyPoint(new Vector3(0f, 0f, -0.3f));
        Approx.Equal(-1f, clip.z); // the near plane maps to -1
        // MultiplyPoint divides by w both ways, so the round trip holds for a perspective matrix
        // too, within a looser tolerance.
        var back = proj.inverse.MultiplyPoint(new Vector3(0.5f, -0.5f, 0.2f));
        Approx.Equal(new Vector3(0.5f, -0.5f, 0.2f), proj.MultiplyPoint(back), 1e-3f);
    }
}
