using Game.SoftConfigs;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>A gold pack bought in the platform's store, priced in the store's own text.</summary>
public sealed class GoldProductWidget : ProductWidget<GoldProductParams>
{
    public Text Price = null!;
    public Image Icon = null!;

    public override void Present(GoldProductParams productParams)
    {
        base.Present(productParams);
        Price.text = productParams.Price ?? string.Empty;
        Icon.sprite = productParams.Icon;
    }
}
