/*
 * Draws one leaderboard row and animates it. The owner fills in the texts through the setters,
 * places a new card with InitState, then slides it with DoLocalMoveYWithFade. Both of those kill
 * the running sequence first, so two slides never compete for the card, and OnDestroy ends
 * whatever is left.
 */
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;
using Shared.Battle.Hud;

namespace Client.UI.Widgets;

/// <summary>One row of the live leaderboard: place, name and gems.</summary>
public sealed class LeaderboardBattleCardView : Behaviour
{
    public RectTransform MainRect = null!;
    public Text PlaceText = null!;
    public Text PlaceEndingText = null!;
    public Text NicknameText = null!;
    public Text GemsCountText = null!;
    public CanvasGroup CanvasGroup = null!;

    private Sequence _move;

    /// <summary>The entry the card shows.</summary>
    public LeaderboardCharacterComponent? Data { get; set; }

    public void SetPlace(string place, string ending, Color placeColor)
    {
        PlaceText.text = place;
        Ending(ending, placeColor);
    }

    /// <summary>
    /// Numeric twin of the string overload, which also takes marks such as "--".
    /// </summary>
    public void SetPlace(int place, string ending, Color placeColor)
    {
        WidgetText.Write(PlaceText, place);
        Ending(ending, placeColor);
    }

    public void SetNickname(string? nickname, Color nicknameColor)
    {
        NicknameText.text = nickname ?? string.Empty;
        NicknameText.color = nicknameColor;
    }

    public void SetGemsCount(int count) => WidgetText.Write(GemsCountText, count);

    /// <summary>Slides the card to <paramref name="positionY"/> while fading it to <paramref name="fadeValue"/>, from wherever it is.</summary>
    public Sequence DoLocalMoveYWithFade(float positionY, float fadeValue, float duration)
    {
        _move.Kill();
        // Height alone changes: x and z are read from the present position and kept. Join runs the
        // fade beside the slide, over the same duration.
        var at = transform.localPosition;
        _move = Sequence.Create()
            .Append(transform.TweenLocalPosition(new Vector3(at.x, positionY, at.z), duration))
            .Join(CanvasGroup.TweenFade(fadeValue, duration))
            .SetTarget(this);
        // Returned so the caller can hook its completion, as the leaderboard does to pool a
        // leaving card.
        return _move;
    }

    /// <summary>Invisible at <paramref name="position"/>, where new cards enter.</summary>
    public void InitState(Vector2 position)
    {
        // A slide still running would overwrite the position and alpha set next.
        _move.Kill();
        CanvasGroup.alpha = 0f;
        MainRect.anchoredPosition = position;
    }

    public void Show() => gameObject.SetActive(true);

    public void Hide() => gameObject.SetActive(false);

    protected override void OnDestroy() => _move.Kill();

    private void Ending(string ending, Color placeColor)
    {
        PlaceEndingText.text = ending;
        PlaceText.color = placeColor;
        PlaceEndingText.color = placeColor;
    }
}
