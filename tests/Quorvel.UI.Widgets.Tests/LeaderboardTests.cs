/*
 * Checks the live battle leaderboard, the final result board and the place text by building the
 * widgets under a test canvas and reading back their texts, colours and positions. Card and
 * ResultCard wire a single card, Board wires and prepares a live board, Players makes the
 * standings and Rows flattens the shown cards into one string. A test renders standings, steps the
 * host where a card has to move, and then looks at the result. The constructor registers the
 * palette before a test builds its colour maps.
 */
using Client.UI.Widgets;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.UI;
using Shared.Battle.Hud;

namespace Quorvel.UI.Widgets.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another, so tests under this name never overlap
/// while they use the engine's UI state.
/// </summary>
[Collection(UiState.Name)]
public sealed class LeaderboardTests : IDisposable
{
    /// <summary>
    /// Initializers run in textual order, so the host exists before the canvas is built. xUnit
    /// creates a new instance, and with it a new host and canvas, for each test.
    /// </summary>
    private readonly UiTestHost _host = new();
    private readonly UiBuilder _canvas = UiBuilder.Canvas("HUD");

    public LeaderboardTests() => TestPalette.Register();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Wires one card completely from its own node. Board uses it twice: for the prefab of the rows
    /// and for the player's separate place card.
    /// </summary>
    private static LeaderboardBattleCardView Card(UiBuilder node)
    {
        var place = WidgetRig.Label(node, "Place");
        var ending = WidgetRig.Label(node, "Ending");
        var name = WidgetRig.Label(node, "Name");
        var gems = WidgetRig.Label(node, "Gems");
        var group = node.AddAndGet<CanvasGroup>();
        return node.AddAndGet<LeaderboardBattleCardView>(c =>
            (c.MainRect, c.PlaceText, c.PlaceEndingText, c.NicknameText, c.GemsCountText, c.CanvasGroup) = (node.rectTransform, place, ending, name, gems, group));
    }

    private LeaderboardBattleWidget Board(int maxCount = 3)
    {
        var template = UiBuilder.Template("Card");
        template.Anchor(new Vector2(0.5f, 0.5f)).Size(new Vector2(200f, 50f));
        var prefab = Card(template);
        var player = Card(_canvas.Node("Player"));
        var rows = _canvas.Node("Rows");
        // Rows go down from this point by CardsInterval: starting at 100 with a step of 60, the
        // three rows lie at y = 100, 40 and -20.
        var first = rows.Node("First").Anchor(new Vector2(0.5f, 0.5f)).Position(new Vector2(0f, 100f)).rectTransform;
        // The places 1 to 3 have their own keys; a place beyond them, such as 12, takes the colour
        // of "no_place".
        var places = TestPalette.Map(("first", TestPalette.GoldPath), ("second", TestPalette.BluePath), ("third", TestPalette.GreenPath), ("no_place", TestPalette.RedPath));
        var names = TestPalette.Map(("me", TestPalette.GreenPath), ("other", TestPalette.BluePath));
        var board = Views.Enable<LeaderboardBattleWidget>(_canvas.Node("Board").gameObject, b =>
            (b.PlayerPlace, b.PoolParent, b.BattleCardPrefab, b.MaxCount, b.CardsInterval, b.FirstPointForCards, b.ColorMap, b.NicknameMap) =
            (player, rows.rectTransform, prefab, maxCount, 60f, first, places, names));
        board.Prepare();
        return board;
    }

    /// <summary>
    /// Index i becomes id 10 + i, place i + 1 and nickname "P" + i, so index 3 is P3 at place 4.
    /// The list is already in place order, and a clientIndex outside it would give standings
    /// without a client.
    /// </summary>
    private static List<LeaderboardCharacterComponent> Players(int count, int clientIndex, int gems = 1)
    {
        var list = new List<LeaderboardCharacterComponent>();
        for (var i = 0; i < count; i++)
            list.Add(new LeaderboardCharacterComponent { UniqId = 10 + i, Place = i + 1, GemsCount = gems, Nickname = "P" + i, IsClient = i == clientIndex });
        return list;
    }

    /// <summary>
    /// A missing card and a card without data both print as a dash, so a board of three with
    /// nothing shown reads "-,-,-".
    /// </summary>
    private static string Rows(LeaderboardBattleWidget board) =>
        string.Join(",", board.ActiveCards.Select(c => c?.Data?.Nickname ?? "-"));

    [Fact]
    public void TheLiveBoardStaysEmptyUntilGemsAppearAndActiveAfterwards()
    {
        var board = Board();
        Assert.Equal("--", board.PlayerPlace.PlaceText.text);
        // Three players without a single gem leave the board inactive, and its rows are not
        // filled.
        board.RenderLeaderboard(Players(3, 0, gems: 0));
        Assert.False(board.IsActive);
        Assert.Equal("-,-,-", Rows(board));
        // An empty list has to be accepted too, before the board has ever become active.
        board.RenderLeaderboard([]);
        var gems = Players(3, 1, gems: 0);
        // One gem on one player, here the last, is enough to activate the board for all three
        // rows.
        gems[2].GemsCount = 1;
        board.RenderLeaderboard(gems);
        Assert.True(board.IsActive);
        Assert.Equal("P0,P1,P2", Rows(board));
        Assert.Equal("2", board.PlayerPlace.PlaceText.text);
        // Once active, the board keeps rendering even when the gems are back at zero; the third
        // row empties because only two players are left.
        board.RenderLeaderboard(Players(2, 0, gems: 0));
        Assert.Equal("P0,P1,-", Rows(board));
    }

    [Fact]
    public void AClimbingPlayerEntersAtTheLastRowAndTheDisplacedCardLeavesToThePool()
    {
        var board = Board(maxCount: 3);
        var list = Players(5, 3);
        board.RenderLeaderboard(list);
        // The 0.3 s give the row animations time to end before positions are read; the same wait
        // is used after the climb.
        _host.StepSeconds(0.3f);
        Assert.Equal("P0,P1,P2", Rows(board));
        // This card holds P2, the one P3 will push out. The reference is kept because the card
        // can't be found through ActiveCards afterwards.
        var third = board.ActiveCards[2]!;
        Assert.Equal(100f - 120f, third.transform.localPosition.y, 0.01f);
        Assert.Equal(3, board.ActiveCount);

        // P3 (the player) climbs to 2nd.
        var climbed = new List<LeaderboardCharacterComponent> { list[0], list[3], list[1], list[2], list[4] };
        // The places are rewritten on the same component objects the board has already rendered,
        // so it gets both a new order and changed values.
        for (var i = 0; i < climbed.Count; i++)
            climbed[i].Place = i + 1;
        board.RenderLeaderboard(climbed);
        var entering = board.ActiveCards[1]!;
        Assert.Equal("P3", entering.Data!.Nickname);
        // Nothing has been stepped since the render, so this is the start of the entry: the card
        // is already listed in row 2, but is still transparent and stands at the last row, y =
        // -20.
        Assert.Equal(0f, entering.CanvasGroup.alpha);
        Assert.Equal(-20f, entering.transform.localPosition.y, 0.01f);
        // The nickname takes the "me" colour and the place number the "second" colour, so the two
        // texts of one card are coloured from different maps.
        Assert.Equal(TestPalette.Green, entering.NicknameText.color);
        Assert.Equal(TestPalette.Blue, entering.PlaceText.color);
        _host.StepSeconds(0.3f);
        Assert.Equal("P0,P3,P1", Rows(board));
        // Row 2 lies one interval below the first: 100 - 60 = 40.
        Assert.Equal(40f, entering.transform.localPosition.y, 0.01f);
        Assert.Equal(1f, entering.CanvasGroup.alpha);
        // P2's card is switched off rather than left fading, and the count stays at 3 although
        // four cards took part in the change.
        Assert.False(third.gameObject.activeSelf);
        Assert.Equal(3, board.ActiveCount);
        Assert.Equal("2", board.PlayerPlace.PlaceText.text);
        Assert.Equal("nd", board.PlayerPlace.PlaceEndingText.text);
    }

    [Theory]
    [InlineData(12, "12", "th", "no_place")]
    [InlineData(1, "1", "st", "first")]
    public void ThePlayersPlaceShowsItsEndingInItsColour(int place, string number, string ending, string colour)
    {
        var board = Board();
        // The client is put at index place - 1. At place 12 it is far outside the three rows, yet
        // the player's own card must still show it.
        var list = Players(12, place - 1);
        board.RenderLeaderboard(list);
        Assert.Equal(number, board.PlayerPlace.PlaceText.text);
        Assert.Equal(ending, board.PlayerPlace.PlaceEndingText.text);
        Assert.Equal(colour == "first" ? TestPalette.Gold : TestPalette.Red, board.PlayerPlace.PlaceText.color);
    }

    private static LeaderboardResultCardView ResultCard(UiBuilder parent, string name)
    {
        var node = parent.Node(name);
        var defeated = node.Node("Defeated").gameObject;
        var alive = node.Node("Alive").gameObject;
        var gemsObject = node.Node("GemsObject").gameObject;
        // The widget replaces {name} in this text with the killer's name, so the placeholder must
        // be in the label before a result is shown.
        var by = node.Node("By").Text("Defeated by {name}!").Get<Text>();
        var place = WidgetRig.Label(node, "Place");
        var ending = WidgetRig.Label(node, "Ending");
        var nick = WidgetRig.Label(node, "Nick");
        var gems = WidgetRig.Label(node, "Gems");
        var icon = node.Node("Icon").Image(Color.white).Get<Image>();
        return node.AddAndGet<LeaderboardResultCardView>(c =>
            (c.PlaceText, c.PlaceEndingText, c.NicknameText, c.DefeatedObject, c.DefeatedByText, c.GemsObject, c.GemsCountText, c.HeroIcon, c.AliveObject) =
            (place, ending, nick, defeated, by, gemsObject, gems, icon, alive));
    }

    [Fact]
    public void TheFinalBoardShowsAliveDefeatedAndDefeatedByCardsAndHidesTheRest()
    {
        // Five cards for four results, so that one card is left over and has to be hidden.
        var cards = Enumerable.Range(0, 5).Select(i => ResultCard(_canvas, "Card" + i)).ToArray();
        var icons = WidgetRig.SpriteMap("vt_spell_lover", "vt_diablo_fan", "vt_ranger");
        var text = TestPalette.Map(("first", TestPalette.GoldPath), ("no_place", TestPalette.RedPath), ("dark", TestPalette.BluePath), ("white", TestPalette.GreenPath));
        var widget = _canvas.Node("Result").AddAndGet<LeaderboardResultWidget>(w => (w.ResultCards, w.IconsMap, w.TextColorMap) = (cards, icons, text));
        // Prepare switches the widget off; Show must come before the result is expected on screen.
        widget.Prepare();
        Assert.False(widget.gameObject.activeSelf);
        widget.Show();
        widget.ShowResult(
        [
            new() { Place = 1, GemsCount = 9, Nickname = "Me", IsClient = true, HeroType = CharacterType.Mage },
            new() { Place = 2, IsDead = true, GemsCount = 3, Nickname = "Bo", HeroType = CharacterType.Goblin },
            new() { Place = 3, IsDead = true, KilledBy = "Grim", Nickname = "Cy", HeroType = CharacterType.Ranger },
            new() { Place = 4, IsDead = true, KilledBy = "$1 and $&", Nickname = "Di" },
        ]);
        Assert.Equal(("1", "st", "9"), (cards[0].PlaceText.text, cards[0].PlaceEndingText.text, cards[0].GemsCountText.text));
        Assert.Equal("vt_spell_lover", cards[0].HeroIcon!.sprite!.name);
        // The client's nickname takes the "dark" colour and another player's takes "white".
        Assert.Equal(TestPalette.Blue, cards[0].NicknameText.color);
        Assert.Equal(TestPalette.Green, cards[1].NicknameText.color);
        Assert.Equal("vt_diablo_fan", cards[1].HeroIcon!.sprite!.name);
        Assert.Equal("Defeated by Grim!", cards[2].DefeatedByText.text);
        // Each card shows what decides its place: standing, out, or out to a named player; and always the gems.
        string Status(LeaderboardResultCardView c) =>
            (c.AliveObject!.activeSelf ? "alive" : "") + (c.DefeatedObject.activeSelf ? "out" : "") + (c.DefeatedByText.gameObject.activeSelf ? "by" : "");
        // A known killer replaces the plain defeated mark instead of adding to it: the third card
        // gives "by", not "outby".
        Assert.Equal(["alive", "out", "by", "by"], cards.Take(4).Select(Status));
        Assert.All(cards.Take(4), c => Assert.True(c.GemsObject.activeSelf));
        Assert.Equal(["9", "3", "0", "0"], cards.Take(4).Select(c => c.GemsCountText.text));
        Assert.Equal("Defeated by $1 and $&!", cards[3].DefeatedByText.text);
        // Place 4 has no key of its own in the map and falls back to "no_place".
        Assert.Equal(TestPalette.Red, cards[3].PlaceText.color);
        Assert.False(cards[4].gameObject.activeSelf);
    }

    [Theory]
    [InlineData(CharacterType.Mage, "vt_spell_lover")]
    [InlineData(CharacterType.Warrior, "vt_diablo_fan")]
    [InlineData(CharacterType.Ranger, "vt_ranger")]
    [InlineData(CharacterType.Goblin, "vt_diablo_fan")]
    public void HeroIdsFollowTheCharacterType(CharacterType type, string id) =>
        Assert.Equal(id, LeaderboardResultWidget.GetHeroIdByType(type));

    [Fact]
    public void APlaceTextTakesItsEndingAndColour()
    {
        var place = WidgetRig.Label(_canvas, "Place");
        var ending = WidgetRig.Label(_canvas, "Ending");
        var map = TestPalette.Map(("third", TestPalette.GreenPath), ("no_place", TestPalette.RedPath));
        var widget = _canvas.Node("PlaceText").AddAndGet<PlaceTextWidget>(w => (w.PlaceText, w.PlaceEndingText, w.ColorMap) = (place, ending, map));
        widget.Present(3);
        Assert.Equal(("3", "rd", TestPalette.Green), (place.text, ending.text, ending.color));
        // The second call must replace number, ending and colour together; nothing of the "3rd"
        // may remain.
        widget.Present(12);
        Assert.Equal(("12", "th", TestPalette.Red), (place.text, ending.text, place.color));
    }
}
