/*
 * Gives access to the owned items held in the profile and changes them only by commands. Reads go
 * to the current profile each time, so no copy here can go stale. Adding and fusing share one
 * runner that awaits the profile model before it notifies listeners.
 */
using Quorvel.Engine;
using Quorvel.Glimvane.SL;

namespace Client.Meta.Model;

/// <summary>The items and grades the player owns; adds and fuses them through the profile model.</summary>
public sealed class InventoryModel : ReactiveModel, IInventoryModel
{
    public const string ViewedKeyPrefix = "Viewed_";

    private readonly IProfileModel _profile;

    public InventoryModel(IProfileModel profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        _profile = profile;
    }

    public IReadOnlyDictionary<string, InventoryItemData> InventoryItems => Items;

    private Dictionary<string, InventoryItemData> Items => _profile.Profile.InventoryData.Items;

    public bool HasItem(string itemId) => Items.ContainsKey(itemId);

    /// <summary>
    /// True at most once per owned item while its key stays stored, because asking marks it as
    /// viewed. An item not owned gives false and is not marked, so it can still be new later.
    /// </summary>
    public bool IsNewItem(string itemId)
    {
        var key = ViewedKeyPrefix + itemId;
        if (LocalPreferences.HasKey(key) || !HasItem(itemId))
            return false;
        // Not flushed here: the engine writes its preferences out later.
        LocalPreferences.SetInt(key, 0);
        return true;
    }

    public Task AddItem(string itemId) => Run(new AddItemsCommand(itemId, 1));

    public Task AddItems(string itemId, int count) => Run(new AddItemsCommand(itemId, count));

    public Task AddItems(string itemId, int grade, int count) => Run(new AddItemsGradeCommand(itemId, grade, count));

    public Task FuseItem(string itemId, int grade) => Run(new FuseItemCommand(itemId, grade));

    public InventoryItemData? GetItemData(string itemId) => Items.GetValueOrDefault(itemId);

    /// <summary>
    /// An item not owned reports grade 1, so use HasItem to test ownership.
    /// </summary>
    public int GetItemGrade(string itemId) => GetItemData(itemId)?.CurrentGrade ?? 1;

    public int GetItemGradeCount(string itemId, int grade) =>
        GetItemData(itemId)?.Grades.GetValueOrDefault(grade)?.Count ?? 0;

    private async Task Run(Quorvel.SL.Core.ICommand<Profile> command)
    {
        await _profile.ExecuteCommandAsync(command).ConfigureAwait(true);
        Dispatch();
    }
}
