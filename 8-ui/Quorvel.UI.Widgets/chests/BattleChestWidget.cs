/*
 * Writes the chest price and counts the carried amount linearly from the previously presented
 * value to the new one. Present starts the count, Show receives each step, and Dispose ends it on
 * completion, disable or destruction. The colour state follows the final amount, not the number
 * currently on screen.
 */
using Client.UI.Utils;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>The battle HUD's chest price against the gems carried, counting to each new amount.</summary>
public sealed class BattleChestWidget : Behaviour, IDisposable
{
    public const float CountDuration = 1f;

    public Text CurrentAmount = null!;
    public Text PriceAmount = null!;
    public Image? PriceCurrency;
    public CurrencyAnimation? Animation;
    public StateApplicator Color = null!;

    private Sequence _sequence;
    /// <summary>
    /// The last amount presented, which may differ from the number shown while a count runs.
    /// </summary>
    private int _lastAmount;
    private int _animatedAmount;
    private Func<int>? _get;
    private Action<int>? _set;
    private Action? _dispose;

    /// <summary>Whether a count runs.</summary>
    public bool IsCounting => _sequence.IsActive();

    public void Present(int priceAmount, int currentAmount)
    {
        WidgetText.Write(PriceAmount, priceAmount);
        if (currentAmount != _lastAmount)
        {
            WidgetText.Write(CurrentAmount, _lastAmount);
            // A count interrupted by a new amount restarts from the previous target: if 10 to 20
            // is cut off at 14, the next count begins at 20.
            _animatedAmount = _lastAmount;
            Color.Apply(currentAmount >= priceAmount);
            _sequence.Kill();
            _sequence = Sequence.Create()
                .Append(Tween.To(_get ??= () => _animatedAmount, _set ??= Show, currentAmount, CountDuration).SetEase(Ease.Linear))
                .OnComplete(_dispose ??= Dispose)
                .SetTarget(this);
            // Gains play the currency animation; spending only counts down.
            if (Animation != null && _lastAmount < currentAmount)
                Animation.Play();
        }
        // Covers a first call with zero, which equals the initial _lastAmount and so skips the
        // block above, leaving text and colour unset.
        if (currentAmount == 0)
        {
            WidgetText.Write(CurrentAmount, 0);
            Color.Apply(0 >= priceAmount);
        }
        _lastAmount = currentAmount;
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
        _animatedAmount = value;
        WidgetText.Write(CurrentAmount, value);
    }
}
