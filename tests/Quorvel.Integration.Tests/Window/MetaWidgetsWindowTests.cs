/*
 * Builds a fuse road, a shop, a character card and a rotatable model on one canvas, then draws
 * them for 90 frames in a real window. The test registers templates and palette first, Build loads
 * and fills the widgets, and one callback scrolls the road, switches the shop's section and has
 * Turn play a drag. The checks then read two sources: the live widgets for positions and angles,
 * and the captured frame for pixels. Build's anchor fractions and the pixel regions in the checks
 * describe the same layout, so they must change together.
 */
using Client.SoftConfigs;
using Client.UI.Templates;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.Raylib;
using Quorvel.Engine.UI;

namespace Quorvel.Integration.Tests.Window;

/// <summary>The meta screens' widgets from their templates: a fuse road, the shop and a character beside its turned model.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed class MetaWidgetsWindowTests : WindowSceneTestBase
{
    /// <summary>
    /// The picture's file name repeats this size as text, so a new size needs a new name there too.
    /// </summary>
    private const int W = 1280;
    private const int H = 720;

    [Fact]
    public void ARoadScrolledHalfwayTheShopOnItsDailyDealsAndATurnedModelDraw()
    {
        // The host outlives the window run below, which is closed before the checks; they still
        // read the widgets' transforms.
        using var host = StartHost(W, H);
        // Build loads its templates by path, so templates and colours are registered ahead of it.
        UiTemplates.Register();
        RegisterPalette();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.backgroundColor = Background;
        var events = new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = UiBuilder.Canvas("Meta");
        var (road, shop, model, turnable) = Build(canvas);
        WindowFrame frame;
        using (var run = Open(host, W, H, "Quorvel meta widgets"))
        {
            frame = run.Frames(90, beforeEach: i =>
            {
                // Acts once, with frames already run on the built layout. The many frames left
                // give the shop's scroll time to end, which the IsScrolling check relies on.
                if (i != 2)
                    return;
                road.ScrollRect.horizontalNormalizedPosition = 0.5f;
                shop.SwitchToSection(nameof(ShopScreenSection.DailyDeals));
                Turn(turnable, events, 60f);
            }, png: true);
        }
        // Saved ahead of the checks, so a failing run still leaves its picture.
        Screenshots.Save("meta-widgets-1280x720.png", frame.Png);

        var content = road.ScrollRect.content!;
        // The distance the road can scroll: content 3000 wide in a view of 1280 gives 1720, and
        // halfway then puts the content at x = -860.
        var range = content.rect.width - road.ScrollRect.viewport!.rect.width;
        Assert.True(range > 0f, "twenty stages are wider than the road's view");
        Assert.Equal(-range / 2f, content.anchoredPosition.x, 0);
        Assert.False(shop.IsScrolling);
        // Index 1 has to be the daily deals section switched to above. The comparison has no
        // tolerance: the scroll must end exactly on its target.
        Assert.Equal(shop.CalculateTargetPosition(shop.Sections[1]).x, shop.ScrollRect.content!.anchoredPosition.x);
        // The 60 pixel drag turns the model half a degree per pixel, against the drag's sign.
        // DeltaAngle makes the angle signed, so a yaw of 330 also reads as -30.
        Assert.Equal(-30f, Mathf.DeltaAngle(0f, model.Shown!.transform.eulerAngles.y), 1);

        var modelRect = model.GetComponent<RectTransform>()!;
        // The rect's position serves directly as window pixels counted from the bottom left. The
        // square around it holds 120 x 120 = 14400 pixels, of which more than 2000 must differ
        // from the background.
        var centre = (Vector2)modelRect.position;
        var modelPixels = frame.Region((int)centre.x - 60, (int)centre.x + 60, (int)centre.y - 60, (int)centre.y + 60);
        Assert.True(modelPixels.Count(p => p != Background) > 2000, "the model is drawn");
        // An undrawn area would hold the background colour alone, so more than eight distinct
        // colours shows content. The bounds follow Build's anchors: the road from 62% of the
        // height up, the shop below 60% and left of 64%.
        Assert.True(frame.Region(0, W, (int)(H * 0.62f), H).Distinct().Count() > 8, "the road is drawn");
        Assert.True(frame.Region(0, (int)(W * 0.64f), 0, (int)(H * 0.6f)).Distinct().Count() > 8, "the shop is drawn");
    }

    /// <summary>
    /// Fills three areas of the canvas and returns just the widgets the test moves or checks. The
    /// order within the model's part matters: Present comes before anything that uses Shown.
    /// </summary>
    private static (FuseRoadScrollViewWidget Road, DynamicScroll Shop, ObjectRendererWidget Model, RotateObjectOnDragWidget Turnable) Build(UiBuilder canvas)
    {
        var top = canvas.Node("Road").Anchors(new Vector2(0f, 0.62f), Vector2.one);
        var road = EngineObject.Instantiate(MetaWidgetTemplates.Load<FuseRoadScrollViewWidget>(MetaWidgetTemplates.RoadScrollPath), top.rectTransform);
        // One slot per stage; the count must cover the loop below, which indexes the slots by
        // stage.
        var slots = road.CreateLayoutParents(20);
        FuseRoadRewardType[] kinds = [FuseRoadRewardType.Currency, FuseRoadRewardType.Item, FuseRoadRewardType.Chest, FuseRoadRewardType.Map, FuseRoadRewardType.Character];
        for (var i = 0; i < 20; i++)
        {
            var stage = road.Create(kinds[i % kinds.Length]);
            stage.SetParent(slots[i]);
            // Stages 0 to 7 are claimed, 8 is ready and 9 to 19 are not reached, so the road shows
            // all three states. The five reward kinds repeat, four stages each.
            var state = i < 8 ? StageWidgetState.Claimed : i == 8 ? StageWidgetState.ReadyToClaim : StageWidgetState.NotReached;
            stage.Present(state, i, "Stage " + (i + 1), "reward", "sword_" + (1 + i % 4), 1 + i % 3);
        }

        var left = canvas.Node("ShopArea").Anchors(Vector2.zero, new Vector2(0.64f, 0.6f));
        var shop = EngineObject.Instantiate(MetaWidgetTemplates.Load<DynamicScroll>(MetaWidgetTemplates.ShopPath), left.rectTransform);
        // Inactive children are searched too, so the section is found even while hidden; First
        // throws if no section has the items.
        var deals = shop.GetComponentsInChildren<DailyDealsShopSectionWidget>(true).First(s => s.Section == DailyDealsSection.Items);
        for (var i = 0; i < 3; i++)
        {
            var deal = deals.Create();
            // The base card only: the price widgets ask a wallet this test does not publish.
            ((ProductWidget<DailyDealsProductParams>)deal).Present(new DailyDealsProductParams { RewardAmount = i + 1 });
            deal.Rarity.Apply(i == 0 ? "Epic" : "Rare");
            // The three cards differ: Epic and open, Rare and open, Rare and collected.
            deal.State.Apply(i == 2 ? DailyDealsProductWidget.Collected : DailyDealsProductWidget.Default);
        }
        var gold = shop.GetComponentInChildren<GoldShopSectionWidget>(true)!;
        var pack = DataAsset.Create<GoldProductParams>();
        (pack.Amount, pack.Price) = (500, "$1.99");
        gold.Create().Present(pack);

        var right = canvas.Node("CharacterArea").Anchors(new Vector2(0.64f, 0f), new Vector2(1f, 0.6f));
        var card = EngineObject.Instantiate(MetaWidgetTemplates.Load<CharacterCardWidget>(MetaWidgetTemplates.CharacterCardPath), right.rectTransform);
        // Equal minimum and maximum anchors pin the card to a point instead of stretching it. The
        // area is 36% of 1280, about 461 pixels wide, so the card sits near 129 and the model, at
        // 0.76, near 350.
        var cardRect = (RectTransform)card.transform;
        (cardRect.anchorMin, cardRect.anchorMax, cardRect.anchoredPosition, cardRect.localScale) = (new Vector2(0.28f, 0.5f), new Vector2(0.28f, 0.5f), Vector2.zero, new Vector3(0.95f, 0.95f, 1f));
        var knight = DataAsset.Create<CharacterParams>();
        (knight.Health, knight.Damage, knight.Speed) = (1250.7f, 84.2f, 5.5f);
        card.Present("knight", knight, null, isLocked: false, "");
        // Set outright, so the card's visibility does not depend on the alpha it had before.
        card.CanvasGroup.alpha = 1f;

        var model = EngineObject.Instantiate(MetaWidgetTemplates.Load<ObjectRendererWidget>(MetaWidgetTemplates.ObjectRendererPath), right.rectTransform);
        var modelRect = (RectTransform)model.transform;
        (modelRect.anchorMin, modelRect.anchorMax, modelRect.anchoredPosition, modelRect.sizeDelta) = (new Vector2(0.76f, 0.5f), new Vector2(0.76f, 0.5f), Vector2.zero, new Vector2(200f, 300f));
        var placeholder = GameObject.CreatePrimitive(PrimitiveType.Cube);
        // Width and depth differ, 1.2 against 0.6, so a turn about the vertical axis changes the
        // outline.
        placeholder.transform.localScale = new Vector3(1.2f, 1.8f, 0.6f);
        placeholder.SetActive(false);
        // The cube is inactive when handed over; from here on the code works with Shown, not with
        // this reference.
        model.Present(placeholder);
        var turnable = EngineObject.Instantiate(MetaWidgetTemplates.Load<RotateObjectOnDragWidget>(MetaWidgetTemplates.RotateOnDragPath), modelRect);
        // Ties the drag to the transform whose yaw the test checks.
        turnable.InitObject(model.Shown!.transform);
        return (road, shop, model, turnable);
    }

    /// <summary>A drag of <paramref name="pixels"/> to the right, as the event system delivers it.</summary>
    private static void Turn(RotateObjectOnDragWidget widget, EventSystem events, float pixels)
    {
        // The handlers are called directly, with no hit test, so the point need not lie over the
        // model. One event object serves all the calls and only its position changes, here from x
        // = 600 to 660.
        var data = new PointerEventData(events) { position = new Vector2(600f, 300f) };
        widget.OnPointerDown(data);
        widget.OnBeginDrag(data);
        data.position = new Vector2(600f + pixels, 300f);
        widget.OnDrag(data);
        widget.OnPointerUp(data);
    }

    /// <summary>Colours for the templates' palette paths, as the game's content gives them.</summary>
    private static void RegisterPalette() => WindowPalette.Register(
        WindowPalette.Group("FuseRoadStage", ("Claimed", new Color(0.22f, 0.42f, 0.3f, 1f)), ("NotClaimed", new Color(0.2f, 0.22f, 0.3f, 1f))),
        WindowPalette.Group("StageNumber", ("Reached", new Color(0.95f, 0.75f, 0.2f, 1f)), ("NotReached", new Color(0.35f, 0.36f, 0.42f, 1f))),
        WindowPalette.Group("StageNumberOutline", ("Reached", Color.white), ("NotReached", new Color(0.15f, 0.15f, 0.18f, 1f))),
        WindowPalette.Group("Rarity", ("Common", new Color(0.6f, 0.6f, 0.6f, 1f)), ("Rare", new Color(0.25f, 0.5f, 0.95f, 1f)), ("Epic", new Color(0.65f, 0.3f, 0.9f, 1f))),
        WindowPalette.Group("Price", ("Enough", Color.white), ("NotEnough", new Color(0.9f, 0.3f, 0.3f, 1f))));
}
