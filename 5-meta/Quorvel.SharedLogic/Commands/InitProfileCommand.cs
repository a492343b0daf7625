/*
 * Fills a profile with fresh records, taking the ticket count, the fuse road map and the starting
 * items from the design data's OtherSheet. Running it on a used profile drops its wallet,
 * inventory, characters and progress, because the old records are replaced and not merged. Without
 * an OtherSheet the player starts with 0 tickets, no current map and no items.
 */
using Client.SoftConfigs;
using Quorvel.SL.Core;

namespace Quorvel.Glimvane.SL;

/// <summary>What a new player gets: every record but the user id and the settings is made anew.</summary>
public class InitProfileCommand : ICommand<Profile>
{
    private readonly ConfigRoot _configRoot;

    public InitProfileCommand(ConfigRoot configRoot)
    {
        ArgumentNullException.ThrowIfNull(configRoot);
        _configRoot = configRoot;
    }

    public void Execute(Profile target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var other = _configRoot.OtherSheet;
        var wallet = new WalletData();
        wallet.Currencies[Currencies.Gold] = 0;
        target.WalletData = wallet;
        // IsReady is the flag that ResetProfileCommand clears.
        target.PlayerData = new PlayerData { IsReady = true, MetaTutorialIsEnabled = true };
        target.InventoryData = new InventoryData();
        target.PlayerCharacters = new Dictionary<string, CharacterData>(StringComparer.Ordinal);
        target.DailyChestsData = new DailyChestsData();
        target.GachaChestsData = new Dictionary<string, GachaChestData>(StringComparer.Ordinal);
        target.TicketsData = new TicketsData { TicketsCount = other?.TicketsStartCount ?? 0 };
        target.FuseRoadData = new FuseRoadData { CurrentMapId = other?.MainFuseRoadId };
        target.QuestsData = new QuestsData();
        target.ShopData = new ShopData();
        // Must follow the assignment of the new InventoryData, or the items would land in the
        // discarded one.
        foreach (var id in other?.StartingItems ?? [])
            target.InventoryData.AddItemGrade(id, 1, 1);
        target.SettingsData ??= new SettingsData();
    }
}
