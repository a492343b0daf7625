/*
 * Registers and builds the templates for item and reward cards, the wallet, prices, the timer,
 * game modes and chests. Register calls RegisterMore under its lock, and RegisterMore adds these
 * paths and then passes on to RegisterCards, RegisterLobby and RegisterChests. The usual build
 * method creates the child nodes, then adds the widget that refers to them; the two card methods
 * add their widget first, because Card fills part of it in. Rarity, Coins and Enough supply the
 * looks that several templates share.
 */
using Client.UI.Utils;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Templates;

/// <summary>The meta screens' cards, wallet, price, timer, game mode and chest widgets.</summary>
public static partial class WidgetTemplates
{
    public const string ItemCardPath = "UI/Widgets/ItemCard";
    public const string RewardItemCardPath = "UI/Widgets/RewardItemCard";
    public const string WalletPath = "UI/Widgets/Wallet";
    public const string PriceButtonPath = "UI/Widgets/PriceButton";
    public const string InventorySizePath = "UI/Widgets/InventorySize";
    public const string TimerPath = "UI/Widgets/Timer";
    public const string GameModPath = "UI/Widgets/GameMod";
    public const string DailyChestPath = "UI/Widgets/DailyChest";
    public const string ChestTapViewPath = "UI/Widgets/ChestTapView";
    public const string ChestTapsPath = "UI/Widgets/ChestTaps";

    private static readonly Color s_card = new(0.2f, 0.22f, 0.3f, 1f);

    /// <summary>
    /// A partial void method without a body is dropped along with its calls, so removing this one
    /// would still compile and leave the widgets below unregistered. It runs inside Register's
    /// lock, and Add skips paths that are already known.
    /// </summary>
    static partial void RegisterMore()
    {
        Add(ItemCardPath, "ItemCard", BuildItemCard);
        Add(RewardItemCardPath, "RewardItemCard", BuildRewardItemCard);
        Add(WalletPath, "Wallet", BuildWallet);
        Add(PriceButtonPath, "PriceButton", BuildPriceButton);
        Add(InventorySizePath, "InventorySize", BuildInventorySize);
        Add(TimerPath, "Timer", BuildTimer);
        Add(GameModPath, "GameMod", BuildGameMod);
        Add(DailyChestPath, "DailyChest", BuildDailyChest);
        Add(ChestTapViewPath, "ChestTapView", BuildChestTapView);
        Add(ChestTapsPath, "ChestTaps", BuildChestTaps);
        RegisterCards();
        RegisterLobby();
        RegisterChests();
    }

    /// <summary>
    /// White leaves a sprite's own colours unchanged. The map is created anew for each slot and
    /// gets no entries here, so slots do not share sprites through it.
    /// </summary>
    private static SpriteApplicator SpriteSlot(UiBuilder node)
    {
        node.Image(Color.white);
        return node.AddAndGet<SpriteApplicator>(s => s.Map = DataAsset.Create<SpritesMap>());
    }

    /// <summary>
    /// Sets up what both cards have in common: size, group fader, selection frame and button. Call
    /// it before adding the card's content, since the frame has to be the first child to be drawn
    /// behind the rest. The frame's size of 12 is added to the stretched anchors, so a 140 by 180
    /// card gets a frame of 152 by 192, a rim of 6 on each side.
    /// </summary>
    private static void Card(UiBuilder root, CardWidget card, Vector2 size)
    {
        root.Anchor(Parts.Centre).Size(size);
        card.CanvasGroup = root.AddAndGet<CanvasGroup>();
        // A little larger than the card, so it shows as a border behind it.
        var frame = root.Node("SelectedFrame").Anchors(Vector2.zero, Vector2.one).Size(new Vector2(12f, 12f)).Image(Palette.Fill);
        frame.gameObject.SetActive(false);
        card.SelectedFrame = frame.Get<Image>();
        card.Button = root.AddAndGet<AdvancedButton>();
    }

    private static void BuildItemCard(UiBuilder root)
    {
        var card = root.AddAndGet<ItemCardWidget>();
        Card(root, card, new Vector2(140f, 180f));
        // The rarity look is stretched over the card and comes before the icon and labels so that
        // they are drawn on top. withText stays false, so this widget's RarityText is null.
        card.RarityWidget = Rarity(root.Node("Rarity").Anchors(Vector2.zero, Vector2.one), framed: true);
        card.Icon = root.Node("Icon").Anchor(Parts.Centre).Position(new Vector2(0f, 14f)).Size(new Vector2(96f, 96f)).Image(Color.white).Get<Image>();
        card.IconSprites = MetaParts.GradedItems();
        // Best fit is switched on next, so a long name shrinks, down to 12 at the least, to stay
        // within 124 by 26.
        card.NameText = Parts.Label(root, "Name", string.Empty, new Vector2(0f, -47f), new Vector2(124f, 26f), 18f);
        (card.NameText.resizeTextForBestFit, card.NameText.resizeTextMinSize) = (true, 12f);
        var type = root.Node("Type").Anchor(new Vector2(0f, 1f)).Position(new Vector2(22f, -22f)).Size(new Vector2(32f, 32f)).Image(Color.white);
        card.TypeWidget = type.AddAndGet<ItemTypeWidget>(t => (t.Image, t.TypesMap) = (type.Get<Image>(), Icons.Map(IconKeys.Types)));
        card.GradeWidget = Grade(root.Node("Grade").Anchor(new Vector2(0.5f, 0f)).Position(new Vector2(0f, 24f)).Size(new Vector2(120f, 18f)), withName: false);
        var state = root.Node("State");
        // Created after the picture, name, type and grade, the 40% black sheet darkens them, while
        // the badge added later stays bright. It is not switched off here, so a fresh card already
        // looks like NotFound.
        var locked = root.Node("Locked").Anchors(Vector2.zero, Vector2.one).Image(new Color(0f, 0f, 0f, 0.4f)).gameObject;
        card.State = state.AddAndGet<StateApplicator>(s =>
        {
            s.objects = [locked];
            s.states = [new State { Name = "NotFound", ObjectsActive = [true] }, new State { Name = "Found", ObjectsActive = [false] }];
        });
        var badge = root.Node("Notification").Anchor(new Vector2(1f, 1f)).Position(new Vector2(-16f, -16f)).Size(new Vector2(24f, 24f));
        var badgeIcon = MetaParts.SpriteSlot(badge, IconKeys.Notifications);
        card.Notification = badge.AddAndGet<ItemNotificationWidget>(n => n.Icon = badgeIcon);
        badge.gameObject.SetActive(false);
    }

    private static void BuildRewardItemCard(UiBuilder root)
    {
        var card = root.AddAndGet<RewardItemCardWidget>();
        Card(root, card, new Vector2(120f, 150f));
        card.Rarity = Rarity(root.Node("Rarity").Anchors(Vector2.zero, Vector2.one), withText: true, framed: true);
        card.AmountText = Parts.Label(root, "Amount", "0", new Vector2(0f, -50f), new Vector2(100f, 30f), 24f);
    }

    private static void BuildWallet(UiBuilder root)
    {
        root.Anchor(new Vector2(1f, 1f)).Pivot(new Vector2(1f, 1f)).Position(new Vector2(-20f, -20f)).Size(new Vector2(220f, 56f)).Image(s_plate);
        var coins = Coins(root.Node("Coins"));
        ((RectTransform)coins.transform).anchoredPosition = new Vector2(-80f, 0f);
        var amount = Parts.Label(root, "Amount", "0", new Vector2(20f, 0f), new Vector2(140f, 50f), 30f);
        var gold = root.AddAndGet<CurrencyWidget>(c => (c.Amount, c.Animation) = (amount, coins));
        var shopNode = root.Node("ToShop").Anchor(new Vector2(1f, 0.5f)).Position(new Vector2(-22f, 0f)).Size(new Vector2(36f, 36f)).Image(Palette.Primary);
        MetaParts.Glyph(shopNode, IconKeys.Shop, 26f);
        var shop = shopNode.AddAndGet<AdvancedButton>();
        root.Add<WalletWidget>(w => (w.GoldWidget, w.ToShopButton) = (gold, shop));
    }

    private static void BuildPriceButton(UiBuilder root)
    {
        root.Anchor(Parts.Centre).Size(new Vector2(180f, 60f)).Image(Palette.Primary);
        var button = root.AddAndGet<AdvancedButton>();
        var amount = Parts.Label(root, "PriceAmount", "0", new Vector2(10f, 0f), new Vector2(120f, 50f), 28f);
        // The state recolours only the amount: Enough adds a ColorApplicator to the label and maps
        // NotEnough and Enough to two price colours.
        var state = Enough(root.Node("State"), amount);
        var price = root.AddAndGet<GoldPriceWidget>(p => (p.PriceAmount, p.State) = (amount, state));
        root.Add<PriceButton>(p => (p.Price, p.Button) = (price, button));
    }

    private static void BuildInventorySize(UiBuilder root)
    {
        root.Anchor(Parts.Centre).Size(new Vector2(160f, 40f)).Image(s_plate);
        var button = root.AddAndGet<Button>();
        var text = Parts.Label(root, "Size", string.Empty, Vector2.zero, new Vector2(150f, 36f), 24f);
        root.Add<InventorySizeWidget>(w => (w.SizeText, w.Button) = (text, button));
    }

    private static void BuildTimer(UiBuilder root)
    {
        root.Anchor(Parts.Centre).Size(new Vector2(160f, 40f));
        var text = Parts.Label(root, "Text", string.Empty, Vector2.zero, new Vector2(160f, 40f), 24f);
        // TimerTerm is handed over as a key, not as text to show; the label itself starts empty.
        root.Add<TimerWidget>(t => (t.TimerText, t.LocalizationKey) = (text, TimerTerm));
    }

    private static void BuildGameMod(UiBuilder root)
    {
        root.Anchor(Parts.Centre).Size(new Vector2(260f, 120f)).Image(s_card);
        // Measured from the left edge, the icon covers 10 to 100 and the labels 105 to 255 of the
        // 260 wide card.
        var icon = MetaParts.SpriteSlot(root.Node("Icon").Anchor(new Vector2(0f, 0.5f)).Position(new Vector2(55f, 0f)).Size(new Vector2(90f, 90f)), IconKeys.Modes);
        var name = Parts.Label(root, "Name", string.Empty, new Vector2(50f, 30f), new Vector2(150f, 36f), 24f);
        var description = Parts.Label(root, "Description", string.Empty, new Vector2(50f, -20f), new Vector2(150f, 50f), 16f);
        root.Add<GameModWidget>(g => (g.Icon, g.Name, g.Description) = (icon, name, description));
    }

    private static void BuildDailyChest(UiBuilder root)
    {
        root.Anchor(Parts.Centre).Size(new Vector2(60f, 60f));
        var icon = MetaParts.SpriteSlot(root.Node("Icon").Anchors(Vector2.zero, Vector2.one), IconKeys.Chests);
        var collected = MetaParts.Picture(root.Node("Collected").Anchor(Parts.Centre).Size(new Vector2(36f, 36f)), IconKeys.Done, Palette.Primary).Get<Image>();
        collected.gameObject.SetActive(false);
        // The label's top, at -42 + 12 = -30, meets the bottom of the 60 high root, so the number
        // hangs below the chest.
        var required = Parts.Label(root, "RequiredGems", "0", new Vector2(0f, -42f), new Vector2(60f, 24f), 18f);
        var point = root.Node("Point").Anchor(new Vector2(0.5f, 0f)).Size(new Vector2(12f, 12f)).Image(Color.white);
        var pointApplicator = point.AddAndGet<ColorApplicator>();
        // Styled does not fit here because it fills its map from the rarity names; this map is
        // keyed by the chest's Opened and NotOpened values instead.
        var map = DataAsset.Create<ColorsMap>();
        map.entries.Add(new ColorsMap.Entry(DailyChestWidget.Opened, "DailyChest/Opened"));
        map.entries.Add(new ColorsMap.Entry(DailyChestWidget.NotOpened, "DailyChest/NotOpened"));
        var pointColor = point.AddAndGet<StyledColorApplicator>(s => s.Graphics = [new ColoredGraphics { Applicator = pointApplicator, Map = map }]);
        var button = root.AddAndGet<AdvancedButton>();
        var animator = root.AddAndGet<Animator>();
        root.Add<DailyChestWidget>(c =>
            (c.Rect, c.ChestIcon, c.CollectedIcon, c.RequiredGems, c.PointColor, c.Button, c.Animator) =
            (root.rectTransform, icon, collected, required, pointColor, button, animator));
    }

    private static void BuildChestTapView(UiBuilder root)
    {
        // The picture is placed on the root, so the next line finds an image there only after this
        // call.
        MetaParts.Picture(root.Anchor(Parts.Centre).Size(new Vector2(36f, 36f)), IconKeys.Key, Palette.Fill);
        var image = root.Get<Image>();
        var vfx = root.Node("Vfx").Anchors(Vector2.zero, Vector2.one).Image(new Color(1f, 1f, 1f, 0.3f)).gameObject;
        root.Add<ChestTapView>(v => (v.MainImage, v.VFXObject) = (image, vfx));
    }

    private static void BuildChestTaps(UiBuilder root)
    {
        // The layout group places its children, so the key gets a size but no anchor or position.
        root.Anchor(Parts.Centre).Size(new Vector2(200f, 40f)).Add<HorizontalLayoutGroup>(h => Row(h, 6f));
        var key = MetaParts.Picture(root.Node("Key").Size(new Vector2(30f, 30f)), IconKeys.Key, Palette.Fill).gameObject;
        root.Add<ChestTapsWidget>(t => t.KeyImages = [key]);
    }
}
