using Quorvel.Engine;

namespace Client.UI.Widgets;

/// <summary>A button showing a gold price.</summary>
public sealed class PriceButton : Behaviour
{
    public GoldPriceWidget Price = null!;
    public AdvancedButton? Button;

    public void Present(int goldPrice) => Price.Present(goldPrice);
}
