using Client.UI.Utils;
using Quorvel.Engine;

namespace Client.UI.Widgets;

/// <summary>A burst of coins flying from a source to the coin icon they are copied from.</summary>
public sealed class CurrencyAnimation : UIPoolManager<AnimatedCurrency>
{
    private static readonly Vector3 s_defaultOffset = new(200f, 200f, 200f);

    public Transform? DefaultSourcePosition;
    public AnimatedCurrency CurrencyPrefab = null!;
    public int CurrencyCount = 10;
    public float DelayBetweenCurrencies = 0.1f;

    public void Play() => Play(GetDefaultStartPoint());

    /// <summary>A burst from <paramref name="startPoint"/>; the zero position stands for the default start point.</summary>
    public void Play(Vector3 startPoint)
    {
        if (startPoint.sqrMagnitude < 1e-10f)
            startPoint = GetDefaultStartPoint();
        var end = CurrencyPrefab.transform.position;
        for (var i = 0; i < CurrencyCount; i++)
        {
            var coin = Pop(CurrencyPrefab, transform);
            coin.Play(startPoint, end, DelayBetweenCurrencies * i, () => Push(coin));
        }
    }

    public Vector3 GetDefaultStartPoint() =>
        DefaultSourcePosition != null ? DefaultSourcePosition.position : CurrencyPrefab.transform.position - s_defaultOffset;
}
