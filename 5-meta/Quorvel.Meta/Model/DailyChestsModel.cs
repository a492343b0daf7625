/*
 * Exposes the gems and opened chests stored in the profile, and keeps the last viewed gem count in
 * local preferences. Changes run as profile commands, and observers are notified through Dispatch
 * once the command has completed. Update is the call that moves to a new period; the other two
 * commands work on the current one.
 */
using Client.SoftConfigs;
using Client.SoftConfigs.Utils;
using Quorvel.Engine;
using Quorvel.Glimvane.SL;

namespace Client.Meta.Model;

/// <summary>The daily gem track; a new period starts when the UTC day of the month differs from the stored one.</summary>
public sealed class DailyChestsModel : ReactiveModel, IDailyChestsModel
{
    public const string LastViewedGemsKey = "LastViewedGems";

    private readonly IProfileModel _profileModel;
    private readonly ConfigRoot _configRoot;

    public DailyChestsModel(IProfileModel profileModel, ConfigRoot configRoot)
    {
        ArgumentNullException.ThrowIfNull(profileModel);
        ArgumentNullException.ThrowIfNull(configRoot);
        _profileModel = profileModel;
        _configRoot = configRoot;
    }

    public int CurrentGems => Chests.Gems;

    /// <summary>
    /// Reading has a side effect: the old count is fetched before the current one overwrites it.
    /// With 3 stored and 8 current, the first read returns 3 and the next 8, so read it once per
    /// display.
    /// </summary>
    public int LastViewedGems
    {
        get
        {
            var seen = LocalPreferences.GetInt(LastViewedGemsKey, 0);
            LocalPreferences.SetInt(LastViewedGemsKey, CurrentGems);
            LocalPreferences.Save();
            return seen;
        }
    }

    /// <summary>
    /// Compares counts, not ids; with no chests configured it is true.
    /// </summary>
    public bool AllChestsAreOpened => Chests.CollectedChests.Count >= _configRoot.DailyChests.Length;

    private DailyChestsData Chests => _profileModel.Profile.DailyChestsData;

    public bool ChestIsOpened(string chestId) => Chests.CollectedChests.Contains(chestId);

    public async Task Update(bool forced)
    {
        // Without force, a call on the stored day returns early and notifies nobody.
        if (DaysUtils.Clock.GetUtcNow().UtcDateTime.Day == Chests.Day && !forced)
            return;
        await _profileModel.ExecuteCommandAsync(new UpdateDailyChestsDayCommand(forced)).ConfigureAwait(true);
        // Runs after the command, so the stored count is the one the new period starts with and
        // not one left from before.
        LocalPreferences.SetInt(LastViewedGemsKey, CurrentGems);
        Dispatch();
    }

    public async Task AddGems(int gems)
    {
        await _profileModel.ExecuteCommandAsync(new AddGemsCommand(gems)).ConfigureAwait(true);
        Dispatch();
    }

    public async Task OpenDailyChest(string chestId, RewardChestData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        await _profileModel.ExecuteCommandAsync(new OpenDailyChestCommand(chestId, data.RewardId ?? "", data.RewardCount)).ConfigureAwait(true);
        Dispatch();
    }
}
