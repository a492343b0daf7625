/*
 * Checks that EnumNames.Of gives the same text as ToString, even for a number cast to Rarity, and
 * that a repeated lookup returns the same string without allocating.
 */
using Client.UI.Utils;
using Game.SoftConfigs;
using Quorvel.Tests.Support.Memory;

namespace Quorvel.UI.Framework.Tests;

public sealed class EnumNamesTests
{
    [Theory]
    [InlineData(Rarity.None)]
    [InlineData(Rarity.Legendary)]
    [InlineData((Rarity)42)]
    public void ANameReadsAsToStringDoes(Rarity rarity) => Assert.Equal(rarity.ToString(), EnumNames.Of(rarity));

    [Fact]
    public void ANamedValueIsLookedUpWithoutAllocating()
    {
        // Looked up once beforehand, so that first-use work stays out of the measurement.
        _ = EnumNames.Of(Rarity.Epic);

        Assert.Equal(0, Allocations.LeastOf(3, () => EnumNames.Of(Rarity.Epic)));
        Assert.Same(EnumNames.Of(Rarity.Rare), EnumNames.Of(Rarity.Rare));
    }
}
