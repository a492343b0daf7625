/*
 * Draws a set of widgets in a real window and checks the captured frame by its pixel colours. The
 * test swaps in a localizer, registers palette and templates, and only then calls Build, which
 * instantiates the templates and returns the widgets to be measured. After the frames have run,
 * widget transforms give the points to sample, and Near compares the pixels there with expected
 * colours. The layout numbers in Build and the sample points in the test depend on each other, so
 * they must change together.
 */
using Client.Meta.Services;
using Client.UI.Templates;
using Client.UI.Utils;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.Raylib;
using Quorvel.Engine.UI;

namespace Quorvel.Integration.Tests.Window;

/// <summary>
/// The meta widgets from their code-built templates on one 1280x720 screen, for a person to look at:
/// item cards of every rarity, a wallet in the middle of a coin burst, the daily chest track, a row
/// of chest taps and a game mode card.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed class WidgetGalleryWindowTests : WindowSceneTestBase
{
    private const int W = 1280;
    private const int H = 720;

    /// <summary>
    /// Compared with captured pixels to count coins, so it has to match the colour the burst draws.
    /// </summary>
    private static readonly Color32 s_coin = new(255, 204, 51, 255);
    private static readonly Color s_backdrop = new(0.06f, 0.07f, 0.1f, 1f);
    /// <summary>
    /// Drives the number of cards, their order and the palette groups. A further entry also needs
    /// another icon in Build, where icons are taken by the same index.
    /// </summary>
    private static readonly (Rarity Rarity, Color Color)[] s_rarities =
    [
        (Rarity.Common, new Color(0.62f, 0.64f, 0.66f, 1f)),
        (Rarity.Uncommon, new Color(0.3f, 0.78f, 0.35f, 1f)),
        (Rarity.Rare, new Color(0.25f, 0.5f, 0.95f, 1f)),
        (Rarity.Epic, new Color(0.65f, 0.3f, 0.9f, 1f)),
        (Rarity.Legendary, new Color(0.98f, 0.62f, 0.1f, 1f)),
    ];

    [Fact]
    public void TheGalleryDrawsCardsOfEveryRarityACoinBurstTheChestTrackAndTheTapRow()
    {
        // The localizer is static, so the previous one is kept and put back in the finally block;
        // otherwise later tests in the process would read this table.
        var previousLocalizer = LocalizationExtension.Localizer;
        using var host = StartHost(W, H);
        using (var terms = File.OpenRead(Path.Combine(AppContext.BaseDirectory, "Resources", "localization", "terms.tsv")))
            LocalizationExtension.Localizer = new Localizer(LocalizationTable.Load(terms));
        try
        {
            // Templates must be registered before Build, which loads each widget by its template
            // path.
            RegisterPalette();
            WidgetTemplates.Register();
            var gallery = Build();
            WindowFrame frame;
            // Only the window closes at the end of this block. The host lives on to the end of the
            // test, so the widgets can still be measured, and with no more frames run they stay as
            // they were when captured.
            using (var run = Open(host, W, H, "Quorvel widgets"))
            {
                // Half a second in: the count is under way and the first coins are in the air.
                frame = run.Frames(33, beforeEach: i =>
                {
                    // Started from inside the frame loop, so that the coins are still on their way
                    // when the last of the 33 frames is captured.
                    if (i == 1)
                        gallery.StartBurst();
                }, png: true);
            }
            // Saved before the colour checks, so a failed run still leaves its picture to look at.
            Screenshots.Save("widgets-1280x720.png", frame.Png);

            // Each card's frame shows its rarity's colour around the picture, from the palette in use:
            // the game's own placeholder palette when an earlier test registered it first.
            var palette = Resources.Load<ColorPalette>(ColorPaletteManager.PalettePath)!;
            for (var i = 0; i < gallery.Cards.Length; i++)
            {
                var corner = Corner(gallery.Cards[i].transform);
                var expected = palette["Rarity/" + s_rarities[i].Rarity];
                Assert.True(Near(frame.OnScreen(corner.x, corner.y), expected), $"{s_rarities[i].Rarity} card frame is {frame.OnScreen(corner.x, corner.y)}, not {(Color32)expected}");
            }
            // Coins between the source and the wallet: the burst is drawn mid-flight.
            var coins = gallery.Wallet.GoldWidget.Animation!;
            // Tells a burst that has no live coins from one that is merely drawn in the wrong
            // place, which the pixel count below would catch.
            Assert.True(coins.ActiveCount > 0);
            var wallet = (Vector2)gallery.Wallet.transform.position;
            var flying = frame.Region(400, (int)wallet.x - 120, 250, H - 20).Count(p => Near(p, s_coin));
            Assert.True(flying > 60, $"coin pixels in flight: {flying}");
            // The track is filled to its 40 %, between the chests.
            var bar = (RectTransform)gallery.Track.Progress.transform;
            // The left edge is worked out from the centre, which holds for a centred pivot and one
            // canvas unit per pixel. With 24 of 60 the fill ends at 0.4 of the width, so 0.35
            // falls inside it and 0.8 beyond it.
            var left = bar.position.x - bar.rect.width / 2f;
            Assert.True(Near(frame.OnScreen((int)(left + bar.rect.width * 0.35f), (int)bar.position.y - 8), new Color(0.95f, 0.75f, 0.2f, 1f)));
            var empty = frame.OnScreen((int)(left + bar.rect.width * 0.8f), (int)bar.position.y - 8);
            Assert.False(Near(empty, new Color(0.95f, 0.75f, 0.2f, 1f)), $"the track's empty part is {empty}");
            // The empty part must differ from the backdrop too, which shows that the track itself
            // is drawn there.
            Assert.False(Near(empty, s_backdrop), $"the track's empty part is {empty}");
            Assert.Equal(5, gallery.Taps.Current!.Count);
            // A coarse guard against a blank or nearly flat picture.
            Assert.True(frame.Pixels.Distinct().Count() > 40);
        }
        finally
        {
            LocalizationExtension.Localizer = previousLocalizer;
        }
    }

    private sealed record Gallery(ItemCardWidget[] Cards, WalletWidget Wallet, DailyChestsProgressionWidget Track, ChestTapStagesWidget Taps, Action StartBurst);

    private static Gallery Build()
    {
        var canvas = UiBuilder.Canvas("Gallery");
        canvas.Node("Backdrop").Image(s_backdrop);
        // Anchors the instance to the canvas centre before setting its position, so positions are
        // offsets from the middle, with positive y upwards.
        T Place<T>(string path, Vector2 position)
            where T : Component
        {
            var view = EngineObject.Instantiate(WidgetTemplates.Load<T>(path), canvas.rectTransform);
            var rect = (RectTransform)view.transform;
            rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.5f);
            rect.anchoredPosition = position;
            return view;
        }

        string[] icons = ["gem_pouch", "swift_boots", "ember_amulet", "gauntlet", "phoenix_feather"];
        var cards = new ItemCardWidget[s_rarities.Length];
        for (var i = 0; i < cards.Length; i++)
        {
            // Types run 1, 2, 3, 4, 1 over the five cards. The grade below wraps in the same way
            // and stays within 1 to GradeCount.
            var item = DataAsset.Create<InventoryItemParams>();
            (item.Icon, item.Rarity, item.Type) = (icons[i], s_rarities[i].Rarity, (InventoryItemType)(i % 4 + 1));
            cards[i] = Place<ItemCardWidget>(WidgetTemplates.ItemCardPath, new Vector2(-480f + 150f * i, 190f));
            cards[i].Present(item, isFound: true, i % WidgetTemplates.GradeCount + 1, i == 2 ? ItemNotificationType.FuseUp : ItemNotificationType.None);
        }
        cards[4].SetSelect(true);

        // Not put through Place, so the wallet keeps the anchors and position of its template.
        var wallet = EngineObject.Instantiate(WidgetTemplates.Load<WalletWidget>(WidgetTemplates.WalletPath), canvas.rectTransform);
        wallet.Present(120);

        var mode = DataAsset.Create<GameModParams>();
        (mode.ViewId, mode.Name, mode.Description) = ("mod_frenzy", "mod_frenzy_name", "mod_frenzy_desc");
        Place<GameModWidget>(WidgetTemplates.GameModPath, new Vector2(400f, 190f)).Present(mode);

        var track = Place<DailyChestsProgressionWidget>(WidgetTemplates.DailyChestsPath, new Vector2(0f, -60f));
        (int Gems, string View)[] chests = [(10, "chest_wood"), (30, "chest_silver"), (60, "chest_gold")];
        // Only the first chest is opened, which fits the progress of 24: past its 10 gems, short
        // of the next chest's 30.
        for (var i = 0; i < chests.Length; i++)
        {
            var chest = DataAsset.Create<DailyChestParams>();
            (chest.Id, chest.Gems, chest.ViewId) = ("daily_chest_" + (i + 1), chests[i].Gems, chests[i].View);
            track.CreateChest(chest, 60).Present(isOpened: i == 0, chests[i].Gems);
        }
        track.Present(24, 60);

        var taps = Place<ChestTapStagesWidget>(WidgetTemplates.ChestTapStagesPath, new Vector2(0f, -250f));
        taps.Initialize();
        taps.SetTapCount(5);
        taps.Tapped(0);
        taps.Tapped(1);

        // The source point is set before the new amount is presented. The second argument repeats
        // the 120 the wallet already shows, so the count runs on from there to 500.
        void Burst()
        {
            wallet.SetSourcePoint(new Vector3(200f, 120f, 0f));
            wallet.Present(500, 120);
        }

        return new Gallery(cards, wallet, track, taps, Burst);
    }

    /// <summary>
    /// Group and entry names join into keys such as "Rarity/Epic", the form the test looks up. The
    /// dim group halves each channel but keeps alpha at 1, so Legendary's 0.98, 0.62, 0.1 becomes
    /// 0.49, 0.31, 0.05.
    /// </summary>
    private static void RegisterPalette() => WindowPalette.Register(
        WindowPalette.Group("Rarity", [.. s_rarities.Select(r => (r.Rarity.ToString(), r.Color))]),
        WindowPalette.Group("RarityDim", [.. s_rarities.Select(r => (r.Rarity.ToString(), new Color(r.Color.r * 0.5f, r.Color.g * 0.5f, r.Color.b * 0.5f, 1f)))]),
        WindowPalette.Group("DailyChest", ("Opened", new Color(0.3f, 0.8f, 0.4f, 1f)), ("NotOpened", new Color(0.5f, 0.5f, 0.55f, 1f))),
        WindowPalette.Group("Price", ("Enough", Color.white), ("NotEnough", new Color(1f, 0.3f, 0.3f, 1f))));

    /// <summary>A point on a card's frame, inside its top-left corner: pixels from the bottom left.</summary>
    private static Vector2Int Corner(Transform card)
    {
        // Assumes a centred pivot and an unscaled canvas. A card 120 wide and 160 high at (160,
        // 550) gives (106, 590): 6 in from the left edge and 40 down from the top.
        var rect = (RectTransform)card;
        var p = rect.position;
        return new Vector2Int((int)(p.x - rect.rect.width / 2f + 6f), (int)(p.y + rect.rect.height / 2f - 40f));
    }

    private static bool Near(Color32 pixel, Color color)
    {
        // Converted to bytes first, so the tolerance is in steps of 255. Each channel may be off
        // by up to 11 and alpha is ignored: against 255, 204, 51 a pixel of 245, 210, 60 passes,
        // while a red of 243 fails.
        Color32 c = color;
        return Math.Abs(pixel.r - c.r) < 12 && Math.Abs(pixel.g - c.g) < 12 && Math.Abs(pixel.b - c.b) < 12;
    }
}
