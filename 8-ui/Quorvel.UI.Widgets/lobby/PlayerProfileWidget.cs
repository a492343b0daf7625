using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>The profile header: name and a rating that counts to its new value.</summary>
public sealed class PlayerProfileWidget : Behaviour, IDisposable
{
    public const float CountDuration = 1f;

    public Text PlayerName = null!;
    public Text Rating = null!;
    public CurrencyAnimation? Animation;
    public Button? ButtonClick;

    private Sequence _sequence;
    private int _shownRating;
    private Func<int>? _get;
    private Action<int>? _set;

    /// <summary>Whether the count runs.</summary>
    public bool IsCounting => _sequence.IsActive();

    /// <summary>Counts the rating up or down over a second, then calls <paramref name="onFinish"/>, even when nothing changed.</summary>
    public void Present(string playerName, int currentRating, int previousRating, Action? onFinish)
    {
        PlayerName.text = playerName;
        _shownRating = previousRating;
        _sequence.Kill();
        _sequence = Sequence.Create()
            .Append(Tween.To(_get ??= () => _shownRating, _set ??= Show, currentRating, CountDuration).SetEase(Ease.Linear))
            .OnComplete(() =>
            {
                onFinish?.Invoke();
                Dispose();
            })
            .SetTarget(this);
        if (Animation != null && previousRating < currentRating)
            Animation.Play();
    }

    public void Dispose()
    {
        _sequence.Kill();
        _sequence = default;
    }

    protected override void OnDisable() => Dispose();

    protected override void OnDestroy() => Dispose();

    private void Show(int value)
    {
        _shownRating = value;
        WidgetText.Write(Rating, value);
    }
}
