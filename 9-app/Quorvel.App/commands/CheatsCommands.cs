/*
 * Lets a tester change inventory, currencies, chests, quests and progress from the engine console.
 * Each command resolves the model or service it needs from Locator at the moment it runs, so the
 * services must be registered by then, and passes the change on to it. The item commands await the
 * change and then print the resulting counts. Several others start an asynchronous change with
 * FireAndForget and return at once, so their effect may come after the command has ended.
 */
using System.Globalization;
using System.Text;
using Client.Meta.Model;
using Client.Meta.Services;
using Client.UI;
using Core;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Engine.Diagnostics;
using Quorvel.Glimvane.SL;

namespace Zavik.Client;

/// <summary>Console commands that change the player's state directly, for testing.</summary>
public static class CheatsCommands
{
    public const string ItemAddedFormat = "Item {0} added to inventory. Now you have {1} items with grade 1.";
    public const string ItemFusedFormat = "Item {0} was fused from {1} to {2}. Now you have {3} " + "items with grade {0} and {1} items with grade {2}.";

    private static readonly CompositeFormat s_itemAdded = CompositeFormat.Parse(ItemAddedFormat);
    /// <summary>
    /// The fuse message is parsed in two halves because the second numbers its placeholders from 0
    /// again: {0} is the item id in the head but the source grade in the tail. Each half therefore
    /// needs its own argument list.
    /// </summary>
    private static readonly CompositeFormat s_itemFusedHead = CompositeFormat.Parse("Item {0} was fused from {1} to {2}. Now you have {3} ");
    private static readonly CompositeFormat s_itemFusedTail = CompositeFormat.Parse("items with grade {0} and {1} items with grade {2}.");

    [ConsoleCommand("add-item", "Add item", "itemId")]
    public static async Task AddItem(string itemId)
    {
        var inventory = Locator.Resolve<IInventoryModel>();
        await inventory.AddItem(itemId).ConfigureAwait(true);
        // Counted after the await, so the figure is the total now held at grade 1, not the amount
        // just added.
        EngineConsole.Log(string.Format(CultureInfo.InvariantCulture, s_itemAdded, itemId, CountAtGrade(inventory, itemId, 1)));
    }

    /// <summary>
    /// Shares its command name with the overload above; the extra count parameter tells the two
    /// apart.
    /// </summary>
    [ConsoleCommand("add-item", "Add item", "itemId", "count")]
    public static async Task AddItem(string itemId, int count)
    {
        var inventory = Locator.Resolve<IInventoryModel>();
        await inventory.AddItems(itemId, count).ConfigureAwait(true);
        EngineConsole.Log(string.Format(CultureInfo.InvariantCulture, s_itemAdded, itemId, CountAtGrade(inventory, itemId, 1)));
    }

    [ConsoleCommand("fuse-item", "Fuse item", "itemId", "grade")]
    public static async Task FuseItem(string itemId, int grade)
    {
        var inventory = Locator.Resolve<IInventoryModel>();
        await inventory.FuseItem(itemId, grade).ConfigureAwait(true);
        // With item "x" at grade 1, and 3 items of grade 1 and 2 of grade 2 held afterwards, this
        // prints "Item x was fused from 1 to 2. Now you have 3 items with grade 1 and 2 items with
        // grade 2."
        EngineConsole.Log(
            string.Format(CultureInfo.InvariantCulture, s_itemFusedHead, itemId, grade, grade + 1, CountAtGrade(inventory, itemId, grade))
            + string.Format(CultureInfo.InvariantCulture, s_itemFusedTail, grade, CountAtGrade(inventory, itemId, grade + 1), grade + 1));
    }

    [ConsoleCommand("add-rating", "Add rating", "rating")]
    public static void AddRating(int rating) => Locator.Resolve<IPlayerModel>().AddRating(rating);

    [ConsoleCommand("add-gems", "Add gems", "gems")]
    public static void AddGems(int gems) => Locator.Resolve<IDailyChestsModel>().AddGems(gems).FireAndForget();

    [ConsoleCommand("add-currency", "Add currency", "currency", "amount")]
    public static void AddCurrency(string currency, int amount) => Locator.Resolve<IWalletModel>().Add(currency, amount);

    [ConsoleCommand("reset-chests", "Reset chests")]
    public static void ForceChestsUpdate() => Locator.Resolve<IDailyChestsModel>().Update(true).FireAndForget();

    [ConsoleCommand("add-tickets", "Add tickets")]
    public static void AddTickets() => Locator.Resolve<ITicketsModel>().AddTicket(1);

    [ConsoleCommand("remove-tickets", "Remove tickets")]
    public static void RemoveTickets() => Locator.Resolve<ITicketsModel>().TryToSpend(1);

    [ConsoleCommand("add-fuse-points", "Add Fuse Points", "count")]
    public static void AddFusePoints(int count) => Locator.Resolve<IFuseRoadModel>().QueuePoints(count);

    /// <summary>The console counts stages from 1, the profile from 0.</summary>
    [ConsoleCommand("set-road-stage", "Set Current Road Stage", "stage")]
    public static void SetRoadStage(int stage) =>
        Locator.Resolve<IProfileModel>().ExecuteCommandAsync(new CheatSetRoadStageCommand(stage - 1)).FireAndForget();

    /// <summary>With a map and a game mode given, enters that match; otherwise the current one.</summary>
    [ConsoleCommand("start-match", "Start match", "mapId", "gameModId")]
    public static Task StartMatch(string mapId, string gameModId) =>
        string.IsNullOrEmpty(mapId) || string.IsNullOrEmpty(gameModId)
            ? SceneSwitcher.GoToGame()
            : SceneSwitcher.GoToGame(mapId, gameModId);

    [ConsoleCommand("add-chest", "Add Chest", "chestId", "additionalTaps")]
    public static void AddChest(string chestId, int additionalTaps) => Locator.Resolve<IRewardChestModel>().AddChestToOpen(chestId, additionalTaps);

    [ConsoleCommand("skip-tutorial", "Skip Tutorial")]
    public static void SkipTutorial() => Locator.Resolve<IMetaTutorialService>().Skip().FireAndForget();

    /// <summary>
    /// Fills the progress of the active day's quests in place, then hands the same collection to
    /// the model. The update is not awaited, so ForceDispatch is called without waiting for it to
    /// finish.
    /// </summary>
    [ConsoleCommand("complete-quests", "Complete quests")]
    public static void CompleteQuest()
    {
        var quests = Locator.Resolve<IQuestsModel>();
        var active = quests.ActiveDay.ActiveQuests;
        foreach (var quest in active)
            quest.CurrentProgress = quest.TargetProgress;
        quests.UpdateQuestsProgress(active).FireAndForget();
        quests.ForceDispatch();
    }

    /// <summary>
    /// An item the inventory does not hold, or one with no entry for the grade, counts as 0, so the
    /// messages can be built for any id or grade.
    /// </summary>
    private static int CountAtGrade(IInventoryModel inventory, string itemId, int grade) =>
        inventory.InventoryItems.TryGetValue(itemId, out var item) && item.Grades.TryGetValue(grade, out var data) ? data.Count : 0;
}
