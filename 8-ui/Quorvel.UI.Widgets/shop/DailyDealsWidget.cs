using Quorvel.Engine;

namespace Client.UI.Widgets;

/// <summary>The daily deals' refresh: its price and the time left until the deals change.</summary>
public sealed class DailyDealsWidget : Behaviour
{
    public GoldPriceWidget ResetPrice = null!;
    public TimerWidget Timer = null!;
    public AdvancedButton ButtonRefresh = null!;

    public void Present(DateTime endTime, int goldPrice)
    {
        ResetPrice.Present(goldPrice);
        Timer.Present(endTime);
    }
}
