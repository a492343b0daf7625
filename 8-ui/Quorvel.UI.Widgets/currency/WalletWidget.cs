using Quorvel.Engine;

namespace Client.UI.Widgets;

/// <summary>The player's gold on the meta screens, with the way to the shop.</summary>
public sealed class WalletWidget : Behaviour
{
    public CurrencyWidget GoldWidget = null!;
    public AdvancedButton? ToShopButton;

    public void Present(int goldAmount) => GoldWidget.Present(goldAmount);

    public void Present(int goldAmount, int lastGoldAmount) => GoldWidget.Present(goldAmount, lastGoldAmount);

    public void SetSourcePoint(Vector3 position) => GoldWidget.SourcePoint = position;
}
