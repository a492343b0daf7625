/*
 * Rolls the content of reward chests and hands the result to the profile. Callers queue chests,
 * TryGetRewardData takes the oldest and rolls it through GetRewardData, and OpenRewardChest later
 * adds the rolled item by a command. Rolling itself leaves the profile alone, so a result that is
 * never opened gives the player nothing. The generator is used for upgrades, tap amounts, content
 * and item in that order, so moving a step changes the outcome for a given seed.
 */
using System.Diagnostics.CodeAnalysis;
using Client.SoftConfigs;
using Game.SoftConfigs;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Glimvane.SL;

namespace Client.Meta.Model;

/// <summary>Rolls what a reward chest gives; the generator is the container's shared one, or a test's.</summary>
public sealed class RewardChestModel : ReactiveModel, IRewardChestModel
{
    private const int ChanceRange = 100;

    private readonly IProfileModel _profileModel;
    private readonly IFuseRoadModel _fuseRoadModel;
    private readonly ConfigRoot _configRoot;
    private readonly Random _random;
    /// <summary>
    /// Created by the first AddChestToOpen; null and empty both mean that no chest is waiting.
    /// </summary>
    private Queue<(string Id, int AdditionalTaps)>? _chestsToOpen;

    public RewardChestModel(IProfileModel profileModel, ConfigRoot configRoot, Random random)
    {
        ArgumentNullException.ThrowIfNull(profileModel);
        ArgumentNullException.ThrowIfNull(configRoot);
        ArgumentNullException.ThrowIfNull(random);
        _profileModel = profileModel;
        _configRoot = configRoot;
        _random = random;
        // Resolved from the locator rather than passed in, so the fuse road model must be
        // resolvable before this one is built.
        _fuseRoadModel = Locator.Resolve<IFuseRoadModel>();
    }

    public bool TryGetRewardData([NotNullWhen(true)] out RewardChestData? rewardChestData)
    {
        if (_chestsToOpen is null || !_chestsToOpen.TryDequeue(out var chest))
        {
            rewardChestData = null;
            return false;
        }
        rewardChestData = GetRewardData(chest.Id, chest.AdditionalTaps);
        return true;
    }

    public void AddChestToOpen(string id, int additionalTaps) => (_chestsToOpen ??= new()).Enqueue((id, additionalTaps));

    /// <summary>
    /// Grants exactly the id and total stored in the roll; nothing is drawn again, so what was
    /// shown is what is added.
    /// </summary>
    public Task OpenRewardChest(RewardChestData rewardChestData)
    {
        ArgumentNullException.ThrowIfNull(rewardChestData);
        return _profileModel.ExecuteCommandAsync(new AddItemsCommand(rewardChestData.RewardId ?? "", rewardChestData.RewardCount));
    }

    /// <exception cref="KeyNotFoundException">The chest, or a chest it upgrades to, has no design record.</exception>
    /// <exception cref="ArgumentException">A chest's minimum extra amount is above its maximum.</exception>
    /// <exception cref="InvalidOperationException">The chest has no contents, or the design data has no items.</exception>
    public RewardChestData GetRewardData(string chestId, int additionalTaps)
    {
        var chest = _configRoot.GetRewardChestById(chestId);
        // A negative sum counts as no taps: base 3 with -5 extra gives 0, hence no upgrades and no
        // extra amounts, only the content's own amount.
        var taps = Math.Max(0, additionalTaps + chest.BaseTapAmount);

        // A chain that loops stays bounded: at most one upgrade per tap.
        var upgrades = new List<int>();
        var current = chest;
        for (var i = 0; i < taps && !string.IsNullOrEmpty(current.UpgradeToId); i++)
        {
            if (_random.Next(0, ChanceRange) <= current.ChestUpgradeChance)
            {
                upgrades.Add(i);
                current = _configRoot.GetRewardChestById(current.UpgradeToId);
            }
        }

        var views = new List<RewardChestParams> { chest };
        // Walks the upgrade chain again to list the chests passed through, the starting one first.
        // Upgrades on taps 1 and 3 give three views. The count limit also ends the walk when the
        // chain loops.
        for (var view = chest; views.Count < upgrades.Count + 1 && FindChest(view.UpgradeToId) is { } next; view = next)
            views.Add(next);

        var amounts = new int[taps];
        var k = 0;
        for (var i = 0; i < taps; i++)
        {
            var position = upgrades.IndexOf(i);
            if (position >= 0)
                k = position;
            amounts[i] = DrawAmount(views[Math.Min(k, views.Count - 1)]);
        }

        // Content comes from the last chest reached, so upgrades decide what can be won.
        var content = views[^1].GetRandomChestContent(_random);
        var total = content.RewardAmount;
        // Each sum is made in long and clamped, so a total at int.MaxValue stays there instead of
        // wrapping to a negative count.
        foreach (var amount in amounts)
            total = (int)Math.Clamp((long)total + amount, int.MinValue, int.MaxValue);
        return new RewardChestData
        {
            RewardId = RandomItem(content.ChestRewardType, content.Rarity, chestId),
            RewardCount = total,
            TotalTapCount = taps,
            AdditionalAmountPerTap = amounts,
            UpgradeOnTapsIndex = [.. upgrades],
            ChestViews = views,
            ContentRewardType = content.ChestRewardType,
        };
    }

    private int DrawAmount(RewardChestParams chest)
    {
        // Checked here so that the error names the chest and both limits, which the generator's
        // own exception would not. Equal limits are valid and give that amount.
        if (chest.MinAdditionalAmount > chest.MaxAdditionalAmount)
        {
            throw new ArgumentException(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"RewardChestParams {chest.Id}: MinAdditionalAmount {chest.MinAdditionalAmount} is above MaxAdditionalAmount {chest.MaxAdditionalAmount}"));
        }
        return _random.Next(chest.MinAdditionalAmount, chest.MaxAdditionalAmount);
    }

    /// <summary>
    /// Returns null for an empty or unknown id, which ends the walk over the chain, whereas the
    /// upgrade roll looks chests up by GetRewardChestById.
    /// </summary>
    private RewardChestParams? FindChest(string? id)
    {
        if (string.IsNullOrEmpty(id))
            return null;
        foreach (var chest in _configRoot.RewardChests)
        {
            if (string.Equals(chest.Id, id, StringComparison.Ordinal))
                return chest;
        }
        return null;
    }

    // Two bounded passes (the content's type, then an owned item), then any item of the rarity, then any item.
    private string RandomItem(ChestRewardType type, Rarity rarity, string chestId)
    {
        var all = _configRoot.InventoryItems;
        if (all.Length == 0)
            throw new InvalidOperationException("Reward chest " + chestId + " has no item to give: the design data holds no items");

        // Shuffled once, and both passes use the same order, so taking the first match below is a
        // random pick among the items that qualify.
        var ofRarity = all.Where(i => i.Rarity == rarity).OrderBy(_ => _random.Next()).ToList();
        var owned = _profileModel.Profile.InventoryData.Items;
        var reached = _fuseRoadModel.ItemsInRoad;
        foreach (var pass in (ReadOnlySpan<ChestRewardType>)[type, ChestRewardType.Old])
        {
            foreach (var item in ofRarity)
            {
                // The Old pass accepts only owned items, and a pass of another type only items not
                // owned. If the content is Old itself, both passes test the same thing and the
                // second finds nothing more.
                if (item.Id is not { } id || owned.ContainsKey(id) != (pass == ChestRewardType.Old))
                    continue;
                // Only an item listed in the road and not yet reached is held back; one the road
                // does not list may be given.
                if (reached.TryGetValue(id, out var isReached) && !isReached)
                    continue;
                return id;
            }
        }
        // From here on ownership and the road no longer count: giving some item takes priority
        // over matching the type.
        if (ofRarity.FirstOrDefault(i => i.Id is not null)?.Id is { } anyOfRarity)
            return anyOfRarity;
        // Items without an id cannot be given, so a design list made only of those ends in the
        // same exception as an empty one.
        var withId = all.Where(i => i.Id is not null).ToArray();
        if (withId.Length == 0)
            throw new InvalidOperationException("Reward chest " + chestId + " has no item to give: the design data holds no items");
        return withId[_random.Next(0, withId.Length)].Id!;
    }
}
