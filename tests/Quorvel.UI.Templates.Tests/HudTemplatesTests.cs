/*
 * Checks the HUD and match result templates: that their views hold the references they use, that
 * sticks, buttons and sounds are wired, and that instances work with live input. The reference
 * check walks a template's components by reflection and passes each public field to IsSet, which
 * decides by the field's type what counts as filled; another test tries IsSet on broken values.
 * Some tests read the shared template itself, others instantiate a copy and step the host, and a
 * few compare the two to show that the template stays untouched.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Client.Input;
using Client.Meta.Services;
using Client.UI.Templates;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.UI;

namespace Quorvel.UI.Templates.Tests;

[Collection(UiState.Name)]
public sealed partial class HudTemplatesTests : IDisposable
{
    // References a view may go without, left empty on purpose: the ring's spawn area (only the move stick
    // spawns its ring), the rarity frame's label and the coin burst's fixed start.
    private static readonly (Type Type, string Field)[] s_optional =
    [
        (typeof(ScreenStick), nameof(ScreenStick.FullAreaImage)),
        (typeof(RarityWidget), nameof(RarityWidget.RarityText)),
        (typeof(CurrencyAnimation), nameof(CurrencyAnimation.DefaultSourcePosition)),
        // A reward line has no enough or not-enough look: only the unused two-argument amount applies it.
        (typeof(ResourceWidget), nameof(ResourceWidget.Color)),
        // The result board's hero icons are the portraits its presenter draws when the result opens.
        (typeof(LeaderboardResultWidget), nameof(LeaderboardResultWidget.IconsMap)),
    ];

    private readonly UiTestHost _host;
    private readonly BattleHudServices _services = new();

    /// <summary>
    /// Templates must be registered before a test loads one. The locator is reset first because it
    /// is process-wide and may still hold an earlier test's provider.
    /// </summary>
    public HudTemplatesTests()
    {
        InputController.ResetForTests();
        _host = new UiTestHost();
        InputController.Init();
        UiTemplates.Register();
        Locator.Reset();
        Locator.SetReady(_services.Provider);
    }

    public void Dispose()
    {
        _host.Dispose();
        InputController.ResetForTests();
        Locator.Reset();
        _services.Dispose();
    }

    /// <summary>
    /// xUnit reads this before it constructs the test class, so it lists only paths and types and
    /// loads nothing.
    /// </summary>
    public static TheoryData<string, Type> Templates()
    {
        var data = new TheoryData<string, Type>
        {
            { HudTemplates.HudPath, typeof(BattleUIController) },
            { HudTemplates.LeaderboardCardPath, typeof(LeaderboardBattleCardView) },
            { HudTemplates.QuestLinePath, typeof(BattleQuestWidget) },
            { HudTemplates.MatchResultPath, typeof(MatchResultScreen) },
        };
        // One row for each stick key.
        foreach (var (key, _, _) in HudTemplates.Sticks)
            data.Add(HudTemplates.StickPath(key), typeof(AimScreenStick));
        return data;
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void EveryViewInTheTemplateHoldsEveryReferenceItUses(string path, Type type)
    {
        var template = Resources.Load<GameObject>(path)!;
        // IsType asks for exactly this type, so a derived component would fail.
        Assert.IsType(type, HudTemplates.Load<Component>(path).GetComponent(type));

        // Collects each gap as "node.Component.Field", so one failure lists them all. A field
        // counts as optional if the table names either the type that declares it or the
        // component's own type, so an entry for ScreenStick also covers the sticks derived from
        // it.
        var missing = template.GetComponentsInChildren<Component>(includeInactive: true)
            .Where(c => c.GetType().Namespace is "Client.UI.Widgets" or "Client.UI.Marks" or "Client.UI.Animations")
            // The inventory screen's widgets are checked with their own templates, optional fields and all.
            .Where(c => c.GetComponentInParent<Client.UI.Screens.BattleInventoryScreen>(includeInactive: true) is null)
            .SelectMany(c => c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance)
                .Where(f => !s_optional.Contains((f.DeclaringType!, f.Name)) && !s_optional.Contains((c.GetType(), f.Name)))
                .Where(f => !IsSet(f.GetValue(c), f.FieldType))
                .Select(f => c.name + "." + c.GetType().Name + "." + f.Name))
            .ToList();

        Assert.Empty(missing);
    }

    [Fact]
    public void TheHudHoldsTheBattleInventoryWhichTheBattleShowsAndReadsTheChoiceFrom()
    {
        var hud = EngineObject.Instantiate(HudTemplates.Load<BattleUIController>(HudTemplates.HudPath));
        // Fetched through the interface, the way the battle gets it, and then checked to be the
        // copy directly under this HUD instance.
        var inventory = Assert.IsType<Client.UI.Screens.BattleInventoryScreen>(((Shared.Battle.Hud.IBattleUIController)hud).BattleInventoryScreen);
        Assert.Same(hud.transform, inventory.transform.parent);

        inventory.ChooseItem("bomb");
        // Reading consumes the choice: the first Get returns "bomb", the second nothing.
        Assert.Equal("bomb", inventory.ChosenItemId.Get());
        Assert.True(string.IsNullOrEmpty(inventory.ChosenItemId.Get()));
    }

    [Fact]
    public void TheCheckFindsAnUnsetReferenceAnEmptyListADeadStickAndAnEmptyColourPath()
    {
        var canvas = UiBuilder.Canvas("Check");
        var dead = canvas.Node("Dead").AddAndGet<AimScreenStick>();
        // Destroying the stick leaves a C# reference that is not null but no longer alive, which a
        // plain null check would miss.
        EngineObject.DestroyImmediate(dead);

        Assert.False(IsSet(null, typeof(Text)));
        Assert.False(IsSet(Array.Empty<OnScreenMarkStub>(), typeof(OnScreenMarkStub[])));
        // The map has an entry, so only the dead stick can make it fail.
        Assert.False(IsSet(new StickPrefabsMap { ["Gone"] = dead }, typeof(StickPrefabsMap)));
        Assert.False(IsSet(new ColorPath(""), typeof(ColorPath)));
        // The list is not empty; it fails because the colour inside has a null path.
        Assert.False(IsSet(new List<TimerColor> { new() { Seconds = 5, Color = new ColorPath(null) } }, typeof(List<TimerColor>)));
        Assert.True(IsSet(new ColorPath("Timer/Final"), typeof(ColorPath)));
        // Types that IsSet has no rule for count as set, whatever their value.
        Assert.True(IsSet(3, typeof(int)));
    }

    [GeneratedRegex(@"StickPrefab: (\w+)")]
    private static partial Regex StickPrefab();

    [Fact]
    public void TheHudHasAStickTemplateForEveryKeyOfTheDefaultJoysticksAndThePlaceholder()
    {
        var folder = Path.Combine(Path.GetDirectoryName(TermsFile.Path)!, "..", "config", "AimJoysticks");
        // A file without a match yields an empty key, which the comparison with the HUD's keys
        // would then expose. The set merges files that name the same stick.
        var keys = Directory.EnumerateFiles(folder, "*.asset").Select(f => StickPrefab().Match(File.ReadAllText(f)).Groups[1].Value).ToHashSet();
        // Keeps an empty or unreadable folder from passing as "no keys needed".
        Assert.Equal(5, keys.Count);

        var hud = HudTemplates.Load<BattleUIController>(HudTemplates.HudPath);

        // Both sides are sorted, since only the set of keys matters; ordinal order does not depend
        // on the machine's culture.
        Assert.Equal(keys.Append(BattleUIController.PlaceholderStickKey).Order(StringComparer.Ordinal), hud.StickPrefabs.Keys.Order(StringComparer.Ordinal));
        // The map must hold the stick templates themselves, not copies of them.
        Assert.All(hud.StickPrefabs, p => Assert.Same(HudTemplates.Load<AimScreenStick>(HudTemplates.StickPath(p.Key)), p.Value));
        Assert.Equal(MarkTemplates.Marks.Length, hud.Marks.Length);
    }

    [Fact]
    public void EveryButtonOfTheHudClicksWhenTappedAndNoStickDoes()
    {
        var hud = HudTemplates.Load<BattleUIController>(HudTemplates.HudPath).gameObject;

        // An object may carry both kinds of button, so Distinct keeps it from being listed twice.
        var buttons = hud.GetComponentsInChildren<Selectable>(includeInactive: true).Select(b => b.gameObject)
            .Concat(hud.GetComponentsInChildren<Client.UI.AdvancedButton>(includeInactive: true).Select(b => b.gameObject)).Distinct().ToList();
        // Without a button the check below would pass with nothing tested.
        Assert.NotEmpty(buttons);
        // The null-conditional chain makes a missing player or sound compare as unequal, so the
        // failure gives the button's path instead of a null exception.
        Assert.All(buttons, b => Assert.True(b.GetComponent<Client.Audio.SfxPlayerOnTap>()?.sfxObject?.name == Client.Audio.SoundIds.UiClick, UiTreeDump.PathOf(b)));
        Assert.All(hud.GetComponentsInChildren<ScreenStick>(includeInactive: true), s => Assert.Null(s.GetComponent<Client.Audio.SfxPlayerOnTap>()));
        Assert.NotNull(hud.GetComponent<Client.Audio.SfxPlayerDummy>());
    }

    [Fact]
    public void AHudFromTheTemplateBuildsTheMagesSticksFromTheirKeysAndBindsThemToTheLiveInput()
    {
        var hud = EngineObject.Instantiate(HudTemplates.Load<BattleUIController>(HudTemplates.HudPath));
        _host.Step();
        hud.UpdateCharacter("zarn_spell_lover", BattleHudServices.MageWeapons(), _services.Mode, force: true);

        // Primary (with the ability on it), secondary, then the free ability slot's placeholder.
        Assert.Equal(["AttackStick", "SecondaryStick", BattleUIController.PlaceholderStickKey], hud.AimSticks.Select(s => s.name.Replace("(Clone)", "", StringComparison.Ordinal)));
        // Two weapon ids lead to the same stick object, so a stick is shared between a weapon and
        // its ability.
        Assert.Same(hud.GetStick("fireball_staff"), hud.GetStick("arcane_nova"));
        Assert.All(hud.AimSticks, s => Assert.Same(hud.AimSticksRoot, s.transform.parent));
        Assert.Equal(0.35f, hud.AimSticks[2].RootCanvas!.alpha, 3);
        hud.UpdateUseButton(true, 0.25f);
        // The live input's actions. Every touch control of the instance must point to them, while
        // the template's move stick keeps a null asset, so binding a copy has not changed the
        // template.
        var asset = InputController.Instance!.Actions.asset;
        Assert.All(hud.GetComponentsInChildren<OneTouchScreenControl>(true), c => Assert.Same(asset, c.InputAction!.asset));
        Assert.Null(HudTemplates.Load<BattleUIController>(HudTemplates.HudPath).MoveStick.InputAction!.asset);
        // The fill shows what is left: 1 - 0.25 = 0.75.
        Assert.Equal(0.75f, hud.UseStick.Progress.fillAmount);

        // The move stick from the design data: a 220-unit ring at a canvas scale of 720/1080.
        Assert.Equal(220f, hud.MoveStick.JoystickSize);
        var press = UiTreeDump.ScreenRect(hud.MoveStick.transform)!.Value.center;
        _host.Touches.SetTouch(0, true, press);
        _host.Step();
        // Half the ring is 110 units, or 110 × 720 / 1080 ≈ 73.3 pixels, so this drag is a full
        // deflection to the right and Move.x must read 1.
        _host.Touches.SetTouch(0, true, press + new Vector2(110f * 720f / 1080f, 0f));
        _host.Step(2);
        Assert.Equal(110f, hud.MoveStick.StickMovablePart.localPosition.x, 2);
        Assert.Equal(0f, hud.MoveStick.StickMovablePart.localPosition.y, 2);
        Assert.Equal(1f, InputController.Instance.BattleInput.Move.x, 2);
        // Lifting the finger has to bring the input back to exactly zero.
        _host.Touches.SetTouch(0, false, press);
        _host.Step(2);
        Assert.Equal(Vector2.zero, InputController.Instance.BattleInput.Move);
    }

    [Fact]
    public void TheScreenFactoryMakesTheResultScreenFromTheTemplateWithItsViewsHidden()
    {
        var screen = new ScreenFactory().CreateScreen<IMatchResultScreen>();

        var result = Assert.IsType<MatchResultScreen>(screen);
        // The factory must hand out a copy; hiding views on the shared template would carry over
        // to later screens.
        Assert.NotSame(HudTemplates.Load<MatchResultScreen>(HudTemplates.MatchResultPath), result);
        Assert.False(result.MatchResultWidget.gameObject.activeSelf);
        Assert.False(result.MainButtonWidget.gameObject.activeSelf);
        Assert.False(result.WinTextWidget.gameObject.activeSelf);
        Assert.Equal(HudTemplates.ResultRows, result.LeaderboardWidget.ResultCards.Length);
    }

    /// <summary>A reference, a list or map of references, or a colour path that a view uses: present, alive, not empty.</summary>
    private static bool IsSet(object? value, Type type)
    {
        // The declared type picks the rule, so a null field is still judged and fails. A destroyed
        // object is not null, hence the IsAlive check.
        if (typeof(EngineObject).IsAssignableFrom(type))
            return value is EngineObject o && EngineObject.IsAlive(o);
        if (type == typeof(ColorPath))
            return value is ColorPath { Path.Length: > 0 };
        // Needs at least one entry, and each entry's own colour path must be filled.
        if (type == typeof(List<TimerColor>))
            return value is List<TimerColor> { Count: > 0 } colors && colors.All(c => IsSet(c.Color, typeof(ColorPath)));
        if (type == typeof(StickPrefabsMap))
            return value is StickPrefabsMap { Count: > 0 } map && map.All(e => EngineObject.IsAlive(e.Value));
        // Handles arrays and generic lists by their element type. Lists of anything other than
        // engine objects fall through and count as set, even when empty.
        if (typeof(System.Collections.IList).IsAssignableFrom(type) && (type.IsArray ? type.GetElementType() : type.GetGenericArguments().FirstOrDefault()) is { } item
            && typeof(EngineObject).IsAssignableFrom(item))
            return value is System.Collections.IList { Count: > 0 } list && list.Cast<object?>().All(e => e is EngineObject o && EngineObject.IsAlive(o));
        // Numbers, strings and other plain values have no "missing" state here.
        return true;
    }

    /// <summary>
    /// Gives the empty-array case an element type that counts as an engine object.
    /// </summary>
    private sealed class OnScreenMarkStub : Behaviour
    {
    }
}
