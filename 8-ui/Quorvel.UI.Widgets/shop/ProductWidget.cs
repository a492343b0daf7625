using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>A product card of the shop: the amount it gives, and the button that buys it.</summary>
public class ProductWidget<T> : Behaviour
    where T : IProductParams
{
    public Text Amount = null!;
    public AdvancedButton Button = null!;

    public virtual void Present(T productParams)
    {
        ArgumentNullException.ThrowIfNull(productParams);
        WidgetText.Write(Amount, productParams.ProductAmount, "x");
    }
}
