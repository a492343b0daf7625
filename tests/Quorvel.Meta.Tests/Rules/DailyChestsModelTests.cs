/*
 * Plays one day of daily chests and then moves the clock on, checking that gems and opened chests
 * do not carry over.
 */
using Client.Meta.Model;

namespace Quorvel.Meta.Tests;

[Collection(ProfileState.Name)]
public sealed class DailyChestsModelTests
{
    [Fact]
    public void GemsAndOpenedChestsBelongToTheDayAndLastViewedLagsOneRead()
    {
        using var rules = new RulesHost();
        using var chests = new DailyChestsModel(rules.Model, rules.Design);
        Quorvel.Engine.LocalPreferences.DeleteKey(DailyChestsModel.LastViewedGemsKey);

        rules.Host.Run(chests.AddGems(7));
        rules.Host.Run(chests.OpenDailyChest("c1", new RewardChestData { RewardId = "C", RewardCount = 2 }));
        var twice = chests.OpenDailyChest("c1", new RewardChestData { RewardId = "C", RewardCount = 2 });
        // WhenAny completes even if the inner task fails, so the exception can be inspected here
        // instead of being thrown.
        rules.Host.Run(Task.WhenAny(twice));

        Assert.IsType<ArgumentException>(twice.Exception!.InnerException);
        Assert.True(chests.ChestIsOpened("c1"));
        Assert.True(chests.AllChestsAreOpened);
        // Reading has a side effect: it returns the gems noted by the read before and notes the
        // current ones, so 0 comes first, then 7.
        Assert.Equal(0, chests.LastViewedGems);
        Assert.Equal(7, chests.LastViewedGems);

        rules.Clock.Advance(TimeSpan.FromDays(1));
        rules.Host.Run(chests.Update(false));
        Assert.Equal(0, chests.CurrentGems);
        Assert.False(chests.ChestIsOpened("c1"));
        Assert.Equal(0, chests.LastViewedGems);
    }
}
