/*
 * Sets up tests that play reward popups from real templates. The constructor registers the reward
 * design root and the fake models, builds a Lobby canvas and only then resolves the popup service.
 * A test builds chest data with Chest, starts a scenario, and plays the user's part with OpenChest
 * and CloseReward, which also step the host so that the scenario can go on. The fakes are
 * registered as instances, so a test can fill them before a run and read them after it.
 */
using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.UI.Popups;
using Client.UI.Templates;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.Meta;

namespace Quorvel.UI.Templates.Tests;

/// <summary>The real popup templates over the reward design data, with fake chest and inventory models.</summary>
public class RewardFixture : UiFixture
{
    /// <summary>
    /// Read by stage index in step with RewardDesign.ChestViews, so Chest takes at most three
    /// stages: one stage ends on Common, three end on Epic.
    /// </summary>
    private static readonly Rarity[] s_stageRarities = [Rarity.Common, Rarity.Rare, Rarity.Epic];

    public RewardFixture(params DailyChestParams[] dailyChests)
    {
        Config = RewardDesign.Root(dailyChests);
        Services.AddSingleton(Config);
        Services.AddSingleton<IInventoryModel>(Inventory);
        Services.AddSingleton<IRewardChestModel>(RewardChests);
        Services.AddSingleton<IDailyChestsModel>(DailyChests);
        Lobby = UiBuilder.Canvas("Lobby");
        // Publishes the services: the scenarios resolve them through the locator.
        _ = Popups;
    }

    public ConfigRoot Config { get; }

    public FakeInventoryModel Inventory { get; } = new();

    public FakeRewardChestModel RewardChests { get; } = new();

    public FakeDailyChestsModel DailyChests { get; } = new();

    public UiBuilder Lobby { get; }

    public IPopupService Popups => Resolve<IPopupService>();

    /// <summary>A chest of <paramref name="taps"/> taps over the given stages' rarities (common, rare, epic views).</summary>
    public static RewardChestData Chest(int taps, int[] perTap, int[] upgrades, int stages, int count = 10, ChestRewardType type = ChestRewardType.Old) => new()
    {
        RewardId = "sword",
        RewardCount = count,
        TotalTapCount = taps,
        AdditionalAmountPerTap = perTap,
        UpgradeOnTapsIndex = upgrades,
        ChestViews = [.. Enumerable.Range(0, stages).Select(i => new RewardChestParams { ViewId = RewardDesign.ChestViews[i], Rarity = s_stageRarities[i] })],
        ContentRewardType = type,
    };

    public T Widget<T>(string path)
        where T : Component
    {
        // The copy hangs under Lobby, and SetActive makes it live even if the template was saved
        // inactive.
        var copy = EngineObject.Instantiate(WidgetTemplates.Load<T>(path), Lobby.rectTransform);
        copy.gameObject.SetActive(true);
        return copy;
    }

    /// <summary>
    /// A closed popup may still exist as an object, so IsClosed decides; null means that no popup
    /// of this type is open.
    /// </summary>
    public T? Shown<T>()
        where T : AbstractPopup =>
        EngineObject.FindObjectsOfType<T>().FirstOrDefault(p => !p.IsClosed);

    public void Tap() => Ui.Click("RewardChestPopup/RotateObjectOnDragWidget");

    /// <summary>Taps the shown chest open and lets it close.</summary>
    public void OpenChest()
    {
        var popup = Shown<RewardChestPopup>() ?? throw new InvalidOperationException("No chest popup is shown.");
        // Tapping until the popup says it is opening spares callers from knowing the chest's tap
        // count.
        while (!popup.IsOpening)
            Tap();
        // The extra 0.05 s carries the steps just past the end of the opening.
        Host.StepSeconds(RewardChestPopup.OpenSeconds + 0.05f);
    }

    public void CloseReward(string popup)
    {
        Ui.Click(popup + "/CloseButton");
        Host.Step(2);
    }

    public override void Dispose()
    {
        Inventory.Dispose();
        DailyChests.Dispose();
        base.Dispose();
    }
}
