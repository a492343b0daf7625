/*
 * Tests that MaskableGraphicRaycaster holds one shared mask at a time: SetMask fills it with the
 * objects of the given graphics, and disposing the returned handle clears it. The mask is static,
 * so it is reset before and after each test; one left over would make the next SetMask throw.
 */
using Client.Meta.Services;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support;

namespace Quorvel.Meta.Tests;

[Collection(ProfileState.Name)]
public sealed class RaycastMaskTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly EngineHost _host;

    public RaycastMaskTests()
    {
        _host = new EngineHost(new EngineHostOptions { PersistentDataPath = _dir.Path });
        MaskableGraphicRaycaster.ResetSharedMask();
    }

    public void Dispose()
    {
        MaskableGraphicRaycaster.ResetSharedMask();
        _host.Dispose();
        _dir.Dispose();
    }

    [Theory]
    [InlineData(2)]
    [InlineData(12)]
    public void AMaskHoldsTheObjectsOfItsGraphicsUntilDisposed(int count)
    {
        var graphics = Enumerable.Range(0, count).Select(i => UiBuilder.Root("g" + i).Image().Get<Image>()).ToList();
        var outside = UiBuilder.Root("outside").gameObject;

        var mask = MaskableGraphicRaycaster.SetMask(graphics);

        Assert.True(MaskableGraphicRaycaster.SharedMask.IsSet);
        Assert.All(graphics, g => Assert.True(MaskableGraphicRaycaster.SharedMask.Contains(g.gameObject)));
        Assert.False(MaskableGraphicRaycaster.SharedMask.Contains(outside));
        // Refused even for the same graphics; the mask has to be disposed before another can be
        // set.
        var second = Assert.Throws<InvalidOperationException>(() => MaskableGraphicRaycaster.SetMask(graphics));
        Assert.Equal("Raycast mask already set", second.Message);
        mask.Dispose();
        Assert.False(MaskableGraphicRaycaster.SharedMask.IsSet);
        Assert.False(MaskableGraphicRaycaster.SharedMask.Contains(graphics[0].gameObject));
    }

    [Fact]
    public void AMaskNamingAMissingGraphicIsRefusedAndLeavesNothingSet()
    {
        var kept = UiBuilder.Root("kept").Image().Get<Image>();

        // The valid graphic comes before the null, so the asserts below would catch a mask left
        // half filled when the call threw.
        Assert.Throws<ArgumentException>(() => MaskableGraphicRaycaster.SetMask([kept, null]));

        Assert.False(MaskableGraphicRaycaster.SharedMask.IsSet);
        Assert.False(MaskableGraphicRaycaster.SharedMask.Contains(kept.gameObject));
        // Succeeds only if the refused call did not take up the shared mask.
        using (MaskableGraphicRaycaster.SetMask([kept]))
            Assert.True(MaskableGraphicRaycaster.SharedMask.Contains(kept.gameObject));
    }
}
