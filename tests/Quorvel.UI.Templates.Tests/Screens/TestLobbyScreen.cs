/*
 * Builds a plain screen of five buttons, each of which opens one screen through the screen
 * service. Template creates the nodes and stores their buttons in the fields, and OnAttached later
 * hooks the click handlers to those fields, so a button has to be added in both places. Node names
 * come from the field names, which lets a test address a button by path, such as
 * TestLobbyScreen/ToShop.
 */
using Client.Meta.Services;
using Client.UI.Screens;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.UI.Templates.Tests.Screens;

/// <summary>The screen tests start from: a button to each meta screen; their back buttons return to the real lobby.</summary>
public sealed class TestLobbyScreen : MetaScreen
{
    /// <summary>
    /// The button fields are nullable because Template fills them only after the component is
    /// created; OnAttached assumes that they are set.
    /// </summary>
    public Button? ToFuseRoad;
    public Button? ToQuests;
    public Button? ToShop;
    public Button? ToItemsList;
    public Button? ToDeck;

    public static AbstractScreen Template()
    {
        // The root carries the class name because the click path used by the fixture begins with
        // it.
        var root = UiBuilder.Template(nameof(TestLobbyScreen)).Stretch().Image(new Color(0.1f, 0.1f, 0.1f, 1f));
        // Handed to the screen as its TutorialContext below.
        var context = root.AddAndGet<MetaTutorialViewContext>();
        var road = root.Node(nameof(ToFuseRoad)).Anchor(new Vector2(0.5f, 0.7f)).Size(new Vector2(240f, 80f)).Button();
        var quests = root.Node(nameof(ToQuests)).Anchor(new Vector2(0.5f, 0.5f)).Size(new Vector2(240f, 80f)).Button();
        var shop = root.Node(nameof(ToShop)).Anchor(new Vector2(0.5f, 0.3f)).Size(new Vector2(240f, 80f)).Button();
        // The items list and the deck, which has no opener of its own.
        var items = root.Node(nameof(ToItemsList)).Anchor(new Vector2(0.2f, 0.5f)).Size(new Vector2(240f, 80f)).Button();
        var deck = root.Node(nameof(ToDeck)).Anchor(new Vector2(0.8f, 0.5f)).Size(new Vector2(240f, 80f)).Button();
        return root.AddAndGet<TestLobbyScreen>(s =>
        {
            (s.TutorialContext, s.ToFuseRoad, s.ToQuests, s.ToShop) = (context, road.Get<Button>(), quests.Get<Button>(), shop.Get<Button>());
            (s.ToItemsList, s.ToDeck) = (items.Get<Button>(), deck.Get<Button>());
        });
    }

    protected override void OnAttached()
    {
        var screens = Locator.Resolve<IScreenService>();
        ToFuseRoad!.onClick.AddListener(() => screens.ShowScreen<FuseRoadScreen>());
        ToQuests!.onClick.AddListener(() => screens.ShowScreen<QuestsScreen>());
        ToShop!.onClick.AddListener(() => screens.ShowScreen<ShopScreen>());
        ToItemsList!.onClick.AddListener(() => screens.ShowScreen<ItemsListScreen>());
        ToDeck!.onClick.AddListener(() => screens.ShowScreen<DeckScreen>());
    }
}
