using Client.Meta.Services;
using Client.UI.Screens;
using Client.UI.Templates;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.UI.Templates.Tests.Items;

/// <summary>On the test lobby: buttons to the items list and to the deck, which has no opener of its own.</summary>
public sealed class LobbyStandIn : Behaviour
{
    public Button? ToItemsList;
    public Button? ToDeck;

    protected override void Awake()
    {
        ToItemsList?.onClick.AddListener(() => Locator.Resolve<IScreenService>().ShowScreen<ItemsListScreen>());
        ToDeck?.onClick.AddListener(() => Locator.Resolve<IScreenService>().ShowScreen<DeckScreen>());
    }
}

/// <summary>Stand-ins for the lobby and the matchmaking screen, whose own templates come with the lobby.</summary>
public static class LobbyStandInTemplates
{
    public static void Add()
    {
        UiTemplates.AddScreen(() =>
        {
            var root = UiBuilder.Template(nameof(LobbyScreen)).Stretch().Image(new Color(0.1f, 0.1f, 0.1f, 1f));
            var items = root.Node(nameof(LobbyStandIn.ToItemsList)).Anchor(new Vector2(0.3f, 0.5f)).Size(new Vector2(200f, 80f)).Button().Get<Button>();
            var deck = root.Node(nameof(LobbyStandIn.ToDeck)).Anchor(new Vector2(0.7f, 0.5f)).Size(new Vector2(200f, 80f)).Button().Get<Button>();
            root.Add<LobbyStandIn>(l => (l.ToItemsList, l.ToDeck) = (items, deck));
            var context = root.AddAndGet<MetaTutorialViewContext>();
            return root.AddAndGet<LobbyScreen>(s => s.TutorialContext = context);
        });
        UiTemplates.AddScreen(() => UiBuilder.Template(nameof(MatchmakingScreen)).Stretch().Image(Color.black).AddAndGet<MatchmakingScreen>());
    }
}
