/*
 * Checks that right cross up is forward, and magnitude and dot product on a 3-4-5 triangle.
 */
namespace Quorvel.Engine.Tests;

public class Vector3Tests
{
    [Fact]
    public void CrossOfRightAndUpIsForward() =>
        Assert.Equal(Vector3.forward, Vector3.Cross(Vector3.right, Vector3.up));

    [Fact]
    public void MagnitudeAndDot()
    {
        var v = new Vector3(3f, 4f, 0f);
        Assert.Equal(5f, v.magnitude);
        Assert.Equal(25f, Vector3.Dot(v, v));
    }
}
