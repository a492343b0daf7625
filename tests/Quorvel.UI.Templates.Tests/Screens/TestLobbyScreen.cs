using Client.Meta.Services;
using Client.UI.Screens;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.UI.Templates.Tests.Screens;

/// <summary>Stands in for the lobby in screen tests: a button to each meta screen, and the screen the back buttons return to.</summary>
public sealed class TestLobbyScreen : LobbyScreen
{
    public Button? ToFuseRoad;
    public Button? ToQuests;
    public Button? ToShop;

    public static AbstractScreen Template()
    {
        var root = UiBuilder.Template(nameof(TestLobbyScreen)).Stretch().Image(new Color(0.1f, 0.1f, 0.1f, 1f));
        var context = root.AddAndGet<MetaTutorialViewContext>();
        var road = root.Node(nameof(ToFuseRoad)).Anchor(new Vector2(0.5f, 0.7f)).Size(new Vector2(240f, 80f)).Button();
        var quests = root.Node(nameof(ToQuests)).Anchor(new Vector2(0.5f, 0.5f)).Size(new Vector2(240f, 80f)).Button();
        var shop = root.Node(nameof(ToShop)).Anchor(new Vector2(0.5f, 0.3f)).Size(new Vector2(240f, 80f)).Button();
        return root.AddAndGet<TestLobbyScreen>(s => (s.TutorialContext, s.ToFuseRoad, s.ToQuests, s.ToShop) = (context, road.Get<Button>(), quests.Get<Button>(), shop.Get<Button>()));
    }

    protected override void OnAttached()
    {
        var screens = Locator.Resolve<IScreenService>();
        ToFuseRoad!.onClick.AddListener(() => screens.ShowScreen<FuseRoadScreen>());
        ToQuests!.onClick.AddListener(() => screens.ShowScreen<QuestsScreen>());
        ToShop!.onClick.AddListener(() => screens.ShowScreen<ShopScreen>());
    }
}
