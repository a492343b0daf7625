/*
 * Checks that UIMessage holds at most one value, which Get hands out and clears, so a later Set
 * overwrites an unread one.
 */
using Client.UI.Utils;

namespace Quorvel.Battle.Shared.Tests;

public sealed class MessageTests
{
    [Fact]
    public void ALaterSetReplacesAnEarlierOneAndTheValueIsDeliveredOnce()
    {
        var message = new UIMessage<string>();
        message.Set("sword");
        message.Set("shield");

        Assert.Equal("shield", message.Get());
        Assert.Null(message.Get());
    }

    [Fact]
    public void AnEmptySlotGivesTheTypesDefault()
    {
        // An empty slot reads the same as a stored false or 0.
        Assert.False(new UIMessage<bool>().Get());
        Assert.Equal(0, new UIMessage<int>().Get());
        var message = new UIMessage<bool>();
        message.Set(true);
        Assert.True(message.Get());
        Assert.False(message.Get());
    }
}
