/*
 * Keeps the cards made through Create and plays the row's entrance and the background's exit. Both
 * animations share one sequence field, so starting either kills the other. Completion, destruction
 * and outside callers all end in Dispose, which drops the sequence but leaves the cards alone.
 */
using Client.UI.Utils;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>The row of character cards over a black background that slides up with them.</summary>
public sealed class CharactersListWidget : UIList<CharacterCardWidget>, IDisposable
{
    public const float HiddenBackgroundY = -760f;
    public const float ShownBackgroundY = -200f;
    public const float CardInterval = 0.05f;

    public RectTransform BlackBackground = null!;

    private readonly List<CharacterCardWidget> _cards = new();
    private Sequence _sequence;
    private Action? _dispose;

    public List<CharacterCardWidget> Cards => _cards;

    /// <summary>
    /// Records each new card, since InitAnimation only reaches cards in this list, in creation
    /// order.
    /// </summary>
    public override CharacterCardWidget Create()
    {
        var card = base.Create();
        _cards.Add(card);
        return card;
    }

    /// <summary>The cards start appearing one after another while the background rises.</summary>
    public void InitAnimation()
    {
        BlackBackground.anchoredPosition = new Vector2(0f, HiddenBackgroundY);
        _sequence.Kill();
        var sequence = Sequence.Create();
        // Card n, counted from zero, starts at n × 0.05 seconds, so the fifth starts at 0.2,
        // without waiting for earlier cards to finish.
        foreach (var card in _cards)
            sequence.AppendCallback(card.InitAnimation).AppendInterval(CardInterval);
        sequence.Insert(0f, BlackBackground.TweenAnchorPosY(ShownBackgroundY, 0.2f));
        _sequence = sequence.OnComplete(_dispose ??= Dispose).SetTarget(this);
    }

    /// <summary>
    /// Lowers only the background; the cards get no call here.
    /// </summary>
    public void PlayHide()
    {
        _sequence.Kill();
        _sequence = Sequence.Create()
            .Append(BlackBackground.TweenAnchorPosY(HiddenBackgroundY, 0.2f))
            .OnComplete(_dispose ??= Dispose)
            .SetTarget(this);
    }

    public void Dispose()
    {
        _sequence.Kill();
        _sequence = default;
    }

    protected override void OnDestroy() => Dispose();
}
