/*
 * Builds the reward popups by copying shared widgets under a new root, renaming and placing them,
 * and wiring them into the popup component added at the end. Each public method calls
 * MetaWidgetTemplates.Register before it copies anything, and passes the finished popup through
 * WithoutPalette, which must come last because it searches the whole tree. NewItem and OldItem
 * share ItemParts, while the small helpers make the rarity panel, glow, model renderer and close
 * button. Rarity names from the Rarity enum tie the looks together: they are the keys of the
 * backdrop map and the states of the glow.
 */
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.UI.Popups;
using Client.UI.Utils;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Templates;

/// <summary>
/// The reward popups: the tap-to-open chest and the hero, item and mode reveals. Each root is named
/// after its class, with its fields' objects as children named after the fields. The renderer child
/// stays inactive: each showing draws into its own copy of it.
/// </summary>
internal static class RewardPopupTemplates
{
    public const string TapToOpenTerm = "Rewards/TapToOpen";

    private static readonly Vector2 s_close = new(60f, 60f);
    /// <summary>
    /// Measured against the 1200x680 rarity panel: the button reaches 560 + 30 = 590 of 600 across
    /// and 300 + 30 = 330 of 340 up, which leaves a margin of 10.
    /// </summary>
    private static readonly Vector2 s_closeAt = new(560f, 300f);
    private static readonly Vector2 s_model = new(420f, 420f);
    /// <summary>
    /// The state names given to OneOf. RarityBackdrop.Map takes its keys from the same enum, so one
    /// rarity name picks both the glow and the backdrop.
    /// </summary>
    private static readonly string[] s_rarities = Enum.GetNames<Rarity>();

    public static AbstractPopup RewardChest()
    {
        MetaWidgetTemplates.Register();
        var root = SafeLayout.Root(nameof(RewardChestPopup));
        var background = RarityBackground(root);
        var renderer = Renderer(root, Vector2.zero);
        var rarity = MetaParts.Copy<RarityWidget>(root, WidgetTemplates.RarityPath);
        Place(rarity, nameof(RewardChestPopup.RarityWidget), new Vector2(0f, 300f), new Vector2(220f, 40f));
        var vfx = MetaParts.Copy<СhestVfxWidget>(root, WidgetTemplates.ChestVfxPath);
        // This widget and the next two are only renamed, not passed to Place, so they keep the
        // position and size of the template they are copied from.
        vfx.gameObject.name = nameof(RewardChestPopup.ChestVfxWidget);
        var count = MetaParts.Copy<ChestRewardCountWidget>(root, WidgetTemplates.ChestRewardCountPath);
        count.gameObject.name = nameof(RewardChestPopup.ChestRewardCountWidget);
        var taps = MetaParts.Copy<ChestTapStagesWidget>(root, WidgetTemplates.ChestTapStagesPath);
        taps.gameObject.name = nameof(RewardChestPopup.TapStagesWidget);
        var tapToOpen = Parts.TermLabel(root, nameof(RewardChestPopup.TapToOpenText), TapToOpenTerm, new Vector2(0f, -260f), new Vector2(600f, 60f), 40f);
        // Last, so the whole chest area takes the taps above everything else.
        var rotate = MetaParts.Copy<RotateObjectOnDragWidget>(root, MetaWidgetTemplates.RotateOnDragPath);
        // Covers the 420x420 model with 190 to spare on each side and 70 above and below.
        Place(rotate, nameof(RewardChestPopup.RotateObjectOnDragWidget), Vector2.zero, new Vector2(800f, 560f));
        return WithoutPalette(root.AddAndGet<RewardChestPopup>(p =>
        {
            (p.ObjectRendererWidget, p.RotateObjectOnDragWidget, p.TapStagesWidget) = (renderer, rotate, taps);
            (p.ChestVfxWidget, p.ChestRewardCountWidget, p.RarityBackground) = (vfx, count, background);
            (p.TapToOpenText, p.RarityWidget) = (tapToOpen, rarity);
        }));
    }

    public static AbstractPopup NewHero()
    {
        MetaWidgetTemplates.Register();
        var root = SafeLayout.Root(nameof(NewHeroRewardPopup));
        // Added before the rarity panel and so drawn under it. The panel's image takes no
        // raycasts, so a press on its bare area still reaches this button.
        var closeBackground = Parts.Backdrop(root, nameof(AbstractPopup.CloseBGButton));
        var background = RarityBackground(root);
        var fx = RarityFx(root);
        var renderer = Renderer(root, new Vector2(-300f, 0f));
        var info = MetaParts.Copy<CharacterInfoWidget>(root, MetaWidgetTemplates.CharacterInfoPath);
        // A null size keeps the size the copied widget already has.
        Place(info, nameof(NewHeroRewardPopup.CharacterInfoWidget), new Vector2(300f, 0f), null);
        var close = CloseButton(root);
        return WithoutPalette(root.AddAndGet<NewHeroRewardPopup>(p =>
        {
            (p.CharacterInfoWidget, p.ObjectRendererWidget, p.RarityBackground, p.RarityFx) = (info, renderer, background, fx);
            (p.CloseButton, p.CloseBGButton) = (close, closeBackground);
        }));
    }

    public static AbstractPopup NewItem()
    {
        MetaWidgetTemplates.Register();
        var root = SafeLayout.Root(nameof(NewItemRewardPopup));
        var (closeBackground, background, fx, renderer, info) = ItemParts(root);
        var close = CloseButton(root);
        return WithoutPalette(root.AddAndGet<NewItemRewardPopup>(p =>
        {
            (p.ItemInfoWidget, p.ObjectRendererWidget, p.RarityBackground, p.RarityFx) = (info, renderer, background, fx);
            (p.CloseButton, p.CloseBGButton) = (close, closeBackground);
        }));
    }

    public static AbstractPopup OldItem()
    {
        MetaWidgetTemplates.Register();
        var root = SafeLayout.Root(nameof(OldItemRewardPopup));
        var (closeBackground, background, fx, renderer, info) = ItemParts(root);
        // Sits right under the model: the model's lower edge is at -420 / 2 = -210, and this
        // label, 60 high and centred on -240, has its top there too.
        var count = Parts.Label(root, nameof(OldItemRewardPopup.CountText), string.Empty, new Vector2(-300f, -240f), new Vector2(200f, 60f), 44f);
        var close = CloseButton(root);
        return WithoutPalette(root.AddAndGet<OldItemRewardPopup>(p =>
        {
            (p.ItemInfoWidget, p.ObjectRendererWidget, p.RarityBackground, p.RarityFx) = (info, renderer, background, fx);
            (p.CountText, p.CloseButton, p.CloseBGButton) = (count, close, closeBackground);
        }));
    }

    public static AbstractPopup NewMode()
    {
        MetaWidgetTemplates.Register();
        var root = SafeLayout.Root(nameof(NewModeRewardPopup));
        var closeBackground = Parts.Backdrop(root, nameof(AbstractPopup.CloseBGButton));
        Parts.Window(root, "Window", new Vector2(640f, 480f));
        var fx = MetaParts.OneOf(MetaParts.At(root, nameof(NewModeRewardPopup.VFXApplicator), new Vector2(0f, 60f), new Vector2(260f, 260f)), new Vector2(260f, 260f), s_rarities);
        // Added after the effect so that it draws over it; at 200 inside 260, the effect shows for
        // 30 on each side.
        var icon = MetaParts.SpriteSlot(MetaParts.At(root, nameof(NewModeRewardPopup.ModeIcon), new Vector2(0f, 60f), new Vector2(200f, 200f)));
        var name = Parts.Label(root, nameof(NewModeRewardPopup.ModeNameText), string.Empty, new Vector2(0f, -150f), new Vector2(560f, 60f), 40f);
        var close = CloseButton(root);
        return WithoutPalette(root.AddAndGet<NewModeRewardPopup>(p =>
            (p.ModeIcon, p.ModeNameText, p.VFXApplicator, p.CloseButton, p.CloseBGButton) = (icon, name, fx, close, closeBackground)));
    }

    private static (Button CloseBackground, SpriteApplicator Background, StateApplicator Fx, ObjectRendererWidget Renderer, ItemInfoWidget Info) ItemParts(UiBuilder root)
    {
        var closeBackground = Parts.Backdrop(root, nameof(AbstractPopup.CloseBGButton));
        var background = RarityBackground(root);
        var fx = RarityFx(root);
        var renderer = Renderer(root, new Vector2(-300f, 0f));
        var info = MetaParts.Copy<ItemInfoWidget>(root, WidgetTemplates.ItemInfoPath);
        // The name is taken from NewItemRewardPopup but also serves OldItemRewardPopup, whose
        // field has the same name. Renaming one field alone would break that match.
        Place(info, nameof(NewItemRewardPopup.ItemInfoWidget), new Vector2(300f, 0f), null);
        return (closeBackground, background, fx, renderer, info);
    }

    /// <summary>A panel whose picture is the rarity's backdrop, by rarity name.</summary>
    private static SpriteApplicator RarityBackground(UiBuilder root)
    {
        var node = MetaParts.At(root, "RarityBackground", Vector2.zero, new Vector2(1200f, 680f));
        node.Image(Color.white, set: i => i.raycastTarget = false);
        // Each call makes a new map, but the sprites in it come from RarityBackdrop's cache, so
        // the pictures are not drawn again for each popup while they are alive.
        return node.AddAndGet<SpriteApplicator>(s => s.Map = RarityBackdrop.Map());
    }

    /// <summary>The glow behind the model, one look per rarity name.</summary>
    private static StateApplicator RarityFx(UiBuilder root) =>
        MetaParts.OneOf(MetaParts.At(root, "RarityFx", new Vector2(-300f, 0f), s_model), s_model, s_rarities);

    private static ObjectRendererWidget Renderer(UiBuilder root, Vector2 position)
    {
        var renderer = MetaParts.Copy<ObjectRendererWidget>(root, MetaWidgetTemplates.ObjectRendererPath);
        Place(renderer, "ObjectRendererWidget", position, s_model);
        renderer.gameObject.SetActive(false);
        return renderer;
    }

    /// <summary>
    /// Drops the palette styles of the copied widgets that the built-in palette has no colours for; the
    /// rarity plates keep theirs, which it has, so that they show the rarity's colour.
    /// </summary>
    private static T WithoutPalette<T>(T popup)
        where T : AbstractPopup
    {
        // Clears the reference first, so that the widget does not hold on to an applicator the
        // loop below destroys. The true argument takes in inactive objects, such as those under
        // the switched-off renderer.
        foreach (var type in popup.GetComponentsInChildren<ItemTypeWidget>(true))
            type.ColorApplicator = null;
        // Gathers what to keep before anything is destroyed. With no RarityWidget under the popup
        // the set is empty, and every StyledColorApplicator found is removed.
        var rarityStyles = popup.GetComponentsInChildren<RarityWidget>(true).SelectMany(r => new[] { r.ApplicatorFound, r.ApplicatorNotFound }).ToHashSet();
        foreach (var styled in popup.GetComponentsInChildren<StyledColorApplicator>(true))
        {
            if (!rarityStyles.Contains(styled))
                EngineObject.DestroyImmediate(styled);
        }
        return popup;
    }

    private static void Place(Component widget, string name, Vector2 position, Vector2? size)
    {
        widget.gameObject.name = name;
        var rect = (RectTransform)widget.transform;
        // Both anchors go to the parent's centre before the position is set, since
        // anchoredPosition is measured from them. With the anchors at one point, sizeDelta is the
        // widget's full size and not a difference from its parent's.
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = position;
        if (size is { } s)
            rect.sizeDelta = s;
    }

    private static Button CloseButton(UiBuilder root) =>
        MetaParts.IconBox(root, nameof(AbstractPopup.CloseButton), s_closeAt, s_close, Palette.Close, IconKeys.Close).Button().Get<Button>();
}
