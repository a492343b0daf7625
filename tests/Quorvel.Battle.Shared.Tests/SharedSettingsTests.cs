/*
 * Pins fixed values of the shared battle code: the config version and which versions it accepts,
 * the starting settings, and the one tested pickable id that counts as valuable.
 */
using Shared.Battle;

namespace Quorvel.Battle.Shared.Tests;

public class SharedSettingsTests
{
    [Fact]
    public void TheSharedCodeReadsConfigVersionZeroPointOne()
    {
        var provider = CommonVersionProvider.Instance;

        Assert.Same(provider, CommonVersionProvider.Instance);
        Assert.Equal(new Version(0, 1, 0), provider.SystemVersion);
        // Version 0.4.2 shares major number 0 with 0.1.0 and is accepted despite its higher minor
        // number; 1.0.0 is not.
        Assert.True(provider.IsProtocolCompatible(new Version(0, 4, 2)));
        Assert.False(provider.IsProtocolCompatible(new Version(1, 0, 0)));
    }

    [Fact]
    public void CommonSettingsStartWithAnalyticsOnAndTheDebugPanelOff()
    {
        var settings = new CommonSettings();

        Assert.Equal((false, true), (settings.DebugPanel, settings.ObxAnalyticsEnabled));
    }

    /// <summary>
    /// The match is case-sensitive, and a null id gives false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("hard", true)]
    [InlineData("Hard", false)]
    [InlineData("gold", false)]
    [InlineData(null, false)]
    public void OnlyGemsAreValuablePickables(string? pickableId, bool expected) =>
        Assert.Equal(expected, PickableComponent.IsValuablePickable(pickableId));
}
