/*
 * Fills the match result board with made-up players and checks its geometry: the board on the
 * canvas, the cards stacked from its top, and the texts within their cards. Rectangles are
 * compared in world space through Corners and Inside, so the nesting of the objects does not
 * matter. The board is prepared, stepped, shown and filled in that order, then stepped once more
 * so that the layout is current when measured.
 */
using Client.UI.Templates;
using Client.UI.Widgets;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.UI;
using Shared.Battle.Hud;

namespace Quorvel.UI.Templates.Tests;

[Collection(UiState.Name)]
public sealed class ResultBoardLayoutTests : IDisposable
{
    private readonly UiTestHost _host;

    public ResultBoardLayoutTests()
    {
        _host = new UiTestHost();
        UiTemplates.Register();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(3)]
    [InlineData(HudTemplates.ResultRows)]
    public void TheShownBoardStacksItsCardsFromTheTopInsideItAndKeepsTheirTextsInsideTheCards(int players)
    {
        var canvas = UiBuilder.Canvas("Result");
        var screen = EngineObject.Instantiate(HudTemplates.Load<MatchResultScreen>(HudTemplates.MatchResultPath), canvas.rectTransform);
        var board = screen.LeaderboardWidget;
        board.Prepare();
        _host.Step();
        board.Show();
        // Covers mixed rows: even places are dead and only every fourth has a killer. With three
        // players, player 2 is therefore dead with no killer named.
        board.ShowResult(Enumerable.Range(1, players).Select(p => new LeaderboardCharacterComponent
        {
            Place = p,
            Nickname = "Player" + p,
            GemsCount = p,
            IsDead = p % 2 == 0,
            KilledBy = p % 4 == 0 ? "Player1" : null,
            IsClient = p == 1,
        }).ToList());
        _host.Step();

        var boardRect = Corners((RectTransform)board.transform);
        Assert.True(Inside(boardRect, Corners(canvas.rectTransform)), "the board " + boardRect + " runs off the screen");
        // Starts at the board's top edge, so the first card is measured against the board and
        // later ones against the card above.
        var previousBottom = boardRect.yMax;
        // Only as many cards as there are players are measured.
        foreach (var card in board.ResultCards.Take(players))
        {
            var cardRect = Corners((RectTransform)card.transform);
            Assert.True(Inside(cardRect, boardRect), card.name + " " + cardRect + " lies outside the board " + boardRect);
            Assert.Equal(62f, cardRect.height, 0.01f);
            // Each card sits right under the one before: the board's spacing, no spread.
            Assert.InRange(previousBottom - cardRect.yMax, 0f, 6.01f);
            // The y axis points up, so a card's bottom is its yMin and the next card must start at
            // or just below it.
            previousBottom = cardRect.yMin;
            foreach (var text in card.GetComponentsInChildren<Text>())
                Assert.True(Inside(Corners(text.rectTransform), cardRect), text.name + " of " + card.name + " lies outside its card");
            Assert.False(string.IsNullOrEmpty(card.NicknameText.text));
            // The palette gives every place a visible text and plate colour.
            Assert.All(new Graphic?[] { card.PlaceText, card.NicknameText, card.PlaceBackground, card.NicknameBackground }, g => Assert.True(g!.color.a > 0f, g.name + " is see-through"));
        }
    }

    /// <summary>
    /// GetWorldCorners goes clockwise from the bottom left, so corners 0 and 2 are opposite and
    /// span the rectangle. This holds for unrotated objects.
    /// </summary>
    private static Rect Corners(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return Rect.MinMaxRect(corners[0].x, corners[0].y, corners[2].x, corners[2].y);
    }

    /// <summary>
    /// Touching edges count as inside, with 0.01 of slack for float rounding.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.xMin >= outer.xMin - 0.01f && inner.xMax <= outer.xMax + 0.01f && inner.yMin >= outer.yMin - 0.01f && inner.yMax <= outer.yMax + 0.01f;
}
