using Client.Meta.Services;
using Client.UI.Screens;
using Client.UI.Utils;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Templates;

/// <summary>
/// The built-in UI templates: the screen and popup controllers with their maps, the layout blocker,
/// and the screens and popups of the framework. Other UI projects add their templates with
/// <see cref="AddScreen"/> and <see cref="AddPopup"/> before the first screen or popup is shown.
/// </summary>
public static class UiTemplates
{
    public const int ScreensSortOrder = 0;
    public const int PopupsSortOrder = 10;
    public const int BlockerSortOrder = 50;

    private static readonly Lock s_lock = new();
    private static readonly List<Func<AbstractScreen>> s_screens =
    [
        ScreenTemplates.Loading, HudTemplates.MatchResult,

        // The fuse road, quests and shop screens.
        MetaScreenTemplates.FuseRoad, MetaScreenTemplates.Quests, MetaScreenTemplates.Shop,
        // The item screens and the battle's inventory and character choice.
        .. ItemScreenTemplates.All, .. BattleScreenTemplates.All,
        // The lobby, matchmaking and match rules.
        MetaScreenTemplates.Lobby, MetaScreenTemplates.Matchmaking, MetaScreenTemplates.StartMatchRules,
    ];
    private static readonly List<Func<AbstractPopup>> s_popups =
    [
        PopupTemplates.Ok, PopupTemplates.YesNo, PopupTemplates.Info, PopupTemplates.Rules, PopupTemplates.Consent,

        // Rewards, each revealed with its own sound.
        () => UiSounds.Reward(RewardPopupTemplates.RewardChest()), () => UiSounds.Reward(RewardPopupTemplates.NewHero()),
        () => UiSounds.Reward(RewardPopupTemplates.NewItem()), () => UiSounds.Reward(RewardPopupTemplates.OldItem()),
        () => UiSounds.Reward(RewardPopupTemplates.NewMode()),

        // The meta game's purchase and confirmation popups.
        .. MetaPopupTemplates.All,
    ];

    /// <summary>Adds a screen template to the screens map; <paramref name="build"/> returns the template's root component.</summary>
    public static void AddScreen(Func<AbstractScreen> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        lock (s_lock)
            s_screens.Add(build);
    }

    /// <summary>Adds a popup template to the popups map; <paramref name="build"/> returns the template's root component.</summary>
    public static void AddPopup(Func<AbstractPopup> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        lock (s_lock)
            s_popups.Add(build);
    }

    /// <summary>Registers the templates with the built-in resources; a second call changes nothing.</summary>
    public static void Register()
    {
        lock (s_lock)
        {
            if (!Resources.IsRegistered(ScreenController.TemplatePath))
                UiBuilder.Register(ScreenController.TemplatePath, "ScreenController", BuildScreenController);
            if (!Resources.IsRegistered(PopupController.TemplatePath))
                UiBuilder.Register(PopupController.TemplatePath, "PopupController", BuildPopupController);
            if (!Resources.IsRegistered(LoadingCanvas.TemplatePath))
                UiBuilder.Register(LoadingCanvas.TemplatePath, LoadingCanvas.TemplatePath, BuildBlocker);
            if (!Resources.IsRegistered(MetaTutorialOverlay.TemplatePath))
                UiBuilder.Register(MetaTutorialOverlay.TemplatePath, nameof(MetaTutorialOverlay), TutorialOverlayTemplate.Build);
        }
        PaletteTemplate.Register();
        MarkTemplates.Register();
        WidgetTemplates.Register();
        MetaWidgetTemplates.Register();
        HudTemplates.Register();
    }

    private static void BuildScreenController(UiBuilder root)
    {
        var map = DataAsset.Create<ScreensMap>();
        map.name = nameof(ScreensMap);
        foreach (var build in Snapshot(s_screens))
            map.entries.Add(new ScreensMap.Entry(UiSounds.Screen(build())));
        SafeLayout.Fitted(root.Add<Canvas>(c => c.sortingOrder = ScreensSortOrder)).Add<MaskableGraphicRaycaster>()
            .Add<ScreenController>(c => c.screensMap = map);
    }

    private static void BuildPopupController(UiBuilder root)
    {
        var map = DataAsset.Create<PopupsMap>();
        map.name = nameof(PopupsMap);
        foreach (var build in Snapshot(s_popups))
            map.entries.Add(new PopupsMap.Entry(UiSounds.Popup(build())));
        SafeLayout.Fitted(root.Add<Canvas>(c => c.sortingOrder = PopupsSortOrder)).Add<MaskableGraphicRaycaster>()
            .Add<PopupController>(c => c.popupsMap = map);
    }

    // Takes every press while shown, so nothing under it can be used.
    private static void BuildBlocker(UiBuilder root) =>
        root.Add<Canvas>(c => c.sortingOrder = BlockerSortOrder).Add<GraphicRaycaster>()
            .Image(new Color(0f, 0f, 0f, 0.35f), set: i => i.raycastTarget = true);

    private static List<T> Snapshot<T>(List<T> list)
    {
        lock (s_lock)
            return [.. list];
    }
}
