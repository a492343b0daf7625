/*
 * Checks that Rect.Update overwrites all four fields and returns how many of them differed from
 * the incoming values.
 */
using Platform.MathUtils;

namespace Quorvel.Shared.Tempivor.Tests.MathUtils;

public class RectTests
{
    [Theory]
    [InlineData(1, 2, 5, 6, 2)]
    [InlineData(1, 2, 3, 4, 0)]
    [InlineData(0, 0, 0, 0, 4)]
    [InlineData(1, 9, 3, 4, 1)]
    public void UpdateCountsAndStoresTheChangedFields(int x, int y, int width, int height, int changed)
    {
        var rect = new Rect(1, 2, 3, 4);
        Assert.Equal((1, 2, 3, 4), (rect.x, rect.y, rect.width, rect.height));
        Assert.Equal(changed, rect.Update(x, y, width, height));
        Assert.Equal((x, y, width, height), (rect.x, rect.y, rect.width, rect.height));
        // The values are stored by now, so a repeated update finds nothing different and returns
        // 0.
        Assert.Equal(0, rect.Update(x, y, width, height));
    }
}
