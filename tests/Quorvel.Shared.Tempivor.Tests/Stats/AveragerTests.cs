using Platform.MathUtils;
using Quorvel.Engine;

namespace Quorvel.Shared.Tempivor.Tests.Stats;

public class AveragerTests
{
    [Fact]
    public void FloatMeanAndReset()
    {
        var averager = new AveragerFloat();
        averager.Add(2f);
        averager.Add(4f);
        averager.Add(9f);
        Assert.Equal(5f, averager.Value);
        Assert.Equal(3, averager.Count);
        averager.Reset();
        Assert.Equal(0, averager.Count);
        Assert.Equal(0f, averager.Value);
        averager.Set(10f, 4);
        averager.Add(0f);
        Assert.Equal(8f, averager.Value);
        Assert.Equal(5, averager.Count);
    }

    [Fact]
    public void VectorMeansRunPerComponent()
    {
        var two = new AveragerVec2();
        two.Add(new Vector2(1f, -2f));
        two.Add(new Vector2(3f, 4f));
        Assert.Equal(2f, two.Value.x);
        Assert.Equal(1f, two.Value.y);

        var three = new AveragerVec3();
        three.Add(new Vector3(3f, 0f, -3f));
        three.Add(new Vector3(0f, 3f, 0f));
        three.Add(new Vector3(0f, 0f, 6f));
        Assert.Equal(1f, three.Value.x);
        Assert.Equal(1f, three.Value.y);
        Assert.Equal(1f, three.Value.z);
        Assert.Equal(3, three.Count);
        three.Reset();
        Assert.Equal(Vector3.zero, three.Value);
    }
}
