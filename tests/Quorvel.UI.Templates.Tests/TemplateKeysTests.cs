/*
 * Runs the TemplateKeys checks on the templates the game loads and on small hand-built ones. The
 * first two tests require an empty result for the real templates against the real palette. The
 * last two build templates with known gaps and check that exactly those are reported, which shows
 * that an empty result means something.
 */
using Client.Meta.Services;
using Client.UI.Marks;
using Client.UI.Templates;
using Client.UI.Utils;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.UI.Templates.Tests;

[Collection(UiState.Name)]
public sealed class TemplateKeysTests : UiFixture
{
    [Fact]
    public void EveryShippedTemplateAppliesOnlyKeysTheDesignDataHolds()
    {
        var templates = new List<GameObject>();
        var screens = Resources.Load<GameObject>(ScreenController.TemplatePath)!;
        var popups = Resources.Load<GameObject>(PopupController.TemplatePath)!;
        templates.AddRange([screens, popups, Resources.Load<GameObject>(LoadingCanvas.TemplatePath)!]);
        // The controllers' maps hold the screen and popup templates as separate objects, so
        // walking the two controllers alone would not cover them.
        templates.AddRange(screens.GetComponent<ScreenController>()!.ScreensMap.entries.Select(e => e.Value.gameObject));
        templates.AddRange(popups.GetComponent<PopupController>()!.PopupsMap.entries.Select(e => e.Value.gameObject));

        var missing = templates.SelectMany(t => TemplateKeys.Missing(t, ColorPaletteManager.Instance)).ToList();

        // Three templates are added directly, so this requires at least six from the maps; nearly
        // empty maps would otherwise let the check below pass with little examined.
        Assert.True(templates.Count >= 9);
        Assert.Empty(missing);
    }

    [Fact]
    public void EveryColourTheBattleHudAndItsMarksAskForIsInThePalette()
    {
        string[] paths =
        [
            HudTemplates.HudPath, HudTemplates.MatchResultPath, MarkTemplates.CharacterPath, MarkTemplates.InteractiveElementPath,
            MarkTemplates.GemGeneratorPath, MarkTemplates.PickablePath, MarkTemplates.DigitPath,
        ];
        // Comes before the query below loads the paths. A path that did not load would reach
        // MissingInFields as null and throw.
        HudTemplates.Register();
        // Uses the field walk because these widgets keep their colours in their own fields, where
        // Missing does not look. Distinct merges identical messages.
        var missing = paths.SelectMany(p => TemplateKeys.MissingInFields(Resources.Load<GameObject>(p)!, ColorPaletteManager.Instance)).Distinct().ToList();

        Assert.True(missing.Count == 0, string.Join(Environment.NewLine, missing));
    }

    [Fact]
    public void TheFieldWalkFindsColourPathsAndMapsThePaletteLacks()
    {
        var palette = DataAsset.Create<ColorPalette>();
        // Paths are written as group/colour, so this palette holds just Main/Text.
        palette.Groups = [new ColorGroupEntry { GroupName = "Main", Colors = [new ColorEntry { ColorName = "Text", Color = Color.white }] }];
        var root = UiBuilder.Template("Widget");
        var map = DataAsset.Create<ColorsMap>();
        map.entries.Add(new ColorsMap.Entry("known", "Main/Text"));
        map.entries.Add(new ColorsMap.Entry("unknown", "Main/Gone"));
        // Tests the map case: one entry resolves and the other does not.
        root.Node("Bar").Add<HealthBarWidget>(b => b.HpBarColorMap = map);
        // Tests plain path fields: AllyColor resolves and EnemyColor does not.
        root.Node("Plate").Add<CharacterOnScreenMark>(m => (m.AllyColor, m.EnemyColor) = ("Main/Text", "Main/Missing"));

        var missing = TemplateKeys.MissingInFields(root.gameObject, palette);

        // The exact count also shows that the two known paths, and fields left at their defaults,
        // are not reported.
        Assert.Equal(2, missing.Count);
        Assert.Contains(missing, m => m.Contains("\"Main/Gone\"", StringComparison.Ordinal));
        Assert.Contains(missing, m => m.Contains("EnemyColor", StringComparison.Ordinal));
    }

    [Fact]
    public void TheWalkFindsUnknownPathsSpriteKeysAndShortStates()
    {
        var palette = DataAsset.Create<ColorPalette>();
        palette.Groups = [new ColorGroupEntry { GroupName = "Main", Colors = [new ColorEntry { ColorName = "Text", Color = Color.white }] }];
        var root = UiBuilder.Template("Widget");
        root.Node("Known").Image().Add<ColorApplicator>(a => a.Path = "Main/Text");
        root.Node("Unknown").Image().Add<ColorApplicator>(a => a.Path = "Main/Missing");
        // The map is empty, so any sprite key looked up in it is missing.
        var sprite = root.Node("Icon").Image().AddAndGet<SpriteApplicator>(s => s.Map = DataAsset.Create<SpritesMap>());
        root.Add<StateApplicator>(s =>
        {
            // One sprite target means that each state needs at least one sprite entry. Locked has
            // one and goes on to the key check, while Short has none and is reported for its
            // length.
            s.sprites = [sprite];
            s.states =
            [
                new State { Name = "Locked", Sprites = ["lock"] },
                new State { Name = "Short" },
            ];
        });

        var missing = TemplateKeys.Missing(root.gameObject, palette);

        // One gap each from the Unknown node, the Locked state and the Short state; the Known node
        // adds none.
        Assert.Equal(3, missing.Count);
        Assert.Contains(missing, m => m.Contains("\"Main/Missing\"", StringComparison.Ordinal));
        Assert.Contains(missing, m => m.Contains("sprite key \"lock\"", StringComparison.Ordinal));
        Assert.Contains(missing, m => m.Contains("state Short", StringComparison.Ordinal));
    }
}
