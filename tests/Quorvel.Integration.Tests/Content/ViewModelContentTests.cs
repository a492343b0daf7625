using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.UI;
using Client.UI.Popups;
using Client.UI.Templates;
using Client.UI.Widgets;
using Game.Client.DI;
using Game.SoftConfigs;
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Tests.Support.Meta;
using Quorvel.Tests.Support.UI;

namespace Quorvel.Integration.Tests.Content;

/// <summary>
/// The published view maps against the game's built-in asset registry: every record the meta game
/// and the battle look up holds a model, and the reward popups show them.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed class ViewModelContentTests
{
    private const int Grades = PlaceholderModels.MaxGrade;

    [Fact]
    public async Task EveryViewRecordAndEveryLookupOfTheMetaGameFindsAModel()
    {
        using var dir = new TempDir();
        using var host = StartHost(dir);
        // As the game registers them: its popups join the templates before the first is built.
        AppProgram.RegisterTemplates();
        using var manager = await PublishedDesign.LoadAsync(() => host.Step(1f / 60f));
        var root = manager.CastRoot<ConfigRoot>();

        var missing = new List<string>();
        void Expect(bool found, string what)
        {
            if (!found)
                missing.Add(what);
        }

        foreach (var record in root.ItemViewMap!.ItemGrades!)
            Expect(record.Prefab != null, "ItemViewMap " + record.Id);
        foreach (var record in root.ChestViewMap!.Chests!)
            Expect(record.Prefab != null, "ChestViewMap " + record.Id);
        foreach (var record in root.CharacterViewMap!.Characters!)
            Expect(record.Model != null, "CharacterViewMap " + record.Name);

        // What the views ask for: each item at each grade, each chest view, each hero's body and meta model.
        foreach (var item in root.InventoryItems)
        {
            for (var grade = 1; grade <= Grades; grade++)
                Expect(root.GetItemViewRecord(item.Icon, grade)?.Prefab != null, "item " + item.Id + " at grade " + grade);
        }
        foreach (var viewId in root.RewardChests.Select(c => c.ViewId).Concat(root.DailyChests.Select(c => c.ViewId)))
            Expect(root.GetChestViewMapRecord(viewId)?.Prefab != null, "chest view " + viewId);
        foreach (var character in root.Characters)
        {
            Expect(root.GetCharacterViewRecord(character.Model)?.Model != null, "body " + character.Model);
            if (character.IsPlayable == 1)
                Expect(root.GetCharacterViewRecord(character.Id + "_meta")?.Model != null, "meta model " + character.Id);
        }
        Assert.True(missing.Count == 0, "No model for: " + string.Join(", ", missing));

        // Items wear their rarity's colour and grow with the grade; chests carry the lid their spin opens.
        var palette = Resources.Load<ColorPalette>(ColorPaletteManager.PalettePath)!;
        foreach (var item in root.InventoryItems)
        {
            var sizes = new List<float>();
            for (var grade = 1; grade <= Grades; grade++)
            {
                var body = root.GetItemViewRecord(item.Icon, grade)!.Prefab!.GetComponentInChildren<PrimitiveRenderer>(true)!;
                Assert.Equal(palette["Rarity/" + item.Rarity], body.sharedMaterial!.color);
                sizes.Add(body.transform.localScale.x);
            }
            Assert.Equal(sizes.Order(), sizes);
            Assert.Equal(Grades, sizes.Distinct().Count());
        }
        Assert.All(root.ChestViewMap.Chests, c => Assert.NotNull(c.Prefab!.transform.Find(PlaceholderModels.LidName)));
    }

    [Fact]
    public async Task TheRewardPopupsOpenOnTheDefaultContentWithTheirModels()
    {
        using var dir = new TempDir();
        using var host = StartHost(dir);
        using var ui = new UiTestHost(host);
        using var logs = new LogCapture();
        // As the game registers them: its popups join the templates before the first is built.
        AppProgram.RegisterTemplates();
        using var manager = await PublishedDesign.LoadAsync(() => ui.Step());
        var root = manager.CastRoot<ConfigRoot>();
        using var inventory = new FakeInventoryModel();
        var services = new ServiceCollection()
            .AddSingleton(root)
            .AddSingleton<IInventoryModel>(inventory)
            .AddSingleton<IRewardChestModel>(new FakeRewardChestModel())
            .AddSingleton<IPopupFactory, PopupFactory>()
            .AddSingleton<IPopupService, PopupService>();
        using var provider = services.BuildServiceProvider();
        Locator.Reset();
        Locator.SetReady(provider);
        try
        {
            var popups = Locator.Resolve<IPopupService>();
            var driver = new UiDriver(ui);

            // The whole upgrade chain of the smallest chest, one upgrade a tap: each view's model in turn.
            var chain = new List<RewardChestParams> { root.GetRewardChestById("reward_common") };
            while (!string.IsNullOrEmpty(chain[^1].UpgradeToId))
                chain.Add(root.GetRewardChestById(chain[^1].UpgradeToId!));
            var chest = popups.ShowPopup<RewardChestPopup>();
            chest.Show(new RewardChestData
            {
                RewardId = root.InventoryItems[0].Id,
                RewardCount = 3,
                TotalTapCount = chain.Count - 1,
                AdditionalAmountPerTap = [.. Enumerable.Repeat(1, chain.Count - 1)],
                UpgradeOnTapsIndex = [.. Enumerable.Range(0, chain.Count - 1)],
                ChestViews = chain,
            });
            ui.StepSeconds(0.5f);
            AssertShows(chest.Renderer!, chain[0].ViewId!);
            for (var tap = 1; tap < chain.Count; tap++)
            {
                driver.Click("RewardChestPopup/RotateObjectOnDragWidget");
                ui.StepSeconds(0.5f);
                AssertShows(chest.Renderer!, chain[tap].ViewId!);
            }
            Assert.NotNull(chest.Renderer!.Shown!.transform.Find(PlaceholderModels.LidName));
            Assert.True(chest.IsFinalStage);

            foreach (var hero in root.Characters.Where(c => c.IsPlayable == 1))
            {
                var popup = popups.ShowPopup<NewHeroRewardPopup>();
                popup.Show(hero.Id!);
                ui.Step();
                AssertShows(popup, hero.Id + "_meta");
                popup.Close();
                ui.Step(2);
            }

            foreach (var item in root.InventoryItems)
            {
                var popup = popups.ShowPopup<NewItemRewardPopup>();
                popup.Show(item.Id!, item.Rarity, Grades);
                ui.Step();
                AssertShows(popup, item.Icon + "_" + Grades);
                popup.Close();
                ui.Step(2);
            }

            Assert.Empty(logs.Items.Where(i => i.Level is Core.ELogLevel.Error or Core.ELogLevel.Fatal).Select(i => i.Content));
        }
        finally
        {
            Locator.Reset();
        }
    }

    // Packed assets from the app's output, as the game's start reads them: the packed-assets reader is
    // fixed for the process by the first host that asks for it.
    private static EngineHost StartHost(TempDir dir) => BattleContentHost.Start(dir.Path, DefaultConfigSet.AppStreamingAssets);

    private static void AssertShows(AbstractPopup popup, string model) =>
        AssertShows(Assert.Single(popup.GetComponentsInChildren<ObjectRendererWidget>(true), r => r.Shown is not null), model);

    private static void AssertShows(ObjectRendererWidget renderer, string model)
    {
        var shown = renderer.Shown;
        Assert.NotNull(shown);
        Assert.StartsWith(model, shown.name, StringComparison.Ordinal);
    }
}
