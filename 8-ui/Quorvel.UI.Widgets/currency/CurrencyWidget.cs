using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>An amount that counts to its new value over a second, with coins when it rises.</summary>
public sealed class CurrencyWidget : Behaviour, IDisposable
{
    public const float CountDuration = 1f;

    public Text Amount = null!;
    public CurrencyAnimation? Animation;

    private Sequence _sequence;
    private int _shown;
    private Func<int>? _get;
    private Action<int>? _set;
    private Action? _dispose;

    /// <summary>Where the next burst starts.</summary>
    public Vector3 SourcePoint { get; set; }

    /// <summary>Whether a count runs.</summary>
    public bool IsCounting => _sequence.IsActive();

    public void Present(int currencyAmount) => WidgetText.Write(Amount, currencyAmount);

    /// <summary>Counts from what the player saw last to the current amount.</summary>
    public void Present(int currencyAmount, int lastCurrencyAmount)
    {
        if (currencyAmount == lastCurrencyAmount)
        {
            // A running count finishes on its own.
            if (!_sequence.IsActive())
                WidgetText.Write(Amount, currencyAmount);
            return;
        }
        WidgetText.Write(Amount, lastCurrencyAmount);
        _shown = lastCurrencyAmount;
        _sequence.Kill();
        _sequence = Sequence.Create()
            .Append(Tween.To(_get ??= () => _shown, _set ??= Show, currencyAmount, CountDuration).SetEase(Ease.Linear))
            .OnComplete(_dispose ??= Dispose)
            .SetTarget(this);
        if (Animation != null && lastCurrencyAmount < currencyAmount)
            Animation.Play(SourcePoint);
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
        _shown = value;
        WidgetText.Write(Amount, value);
    }
}
