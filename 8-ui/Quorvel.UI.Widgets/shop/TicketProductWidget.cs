using Client.UI.Utils;
using Game.SoftConfigs;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>A ticket pack bought for gold; its name shows only when the pack has one.</summary>
public sealed class TicketProductWidget : ProductWidget<TicketProductParams>
{
    public Text Name = null!;
    public GoldPriceWidget Price = null!;

    public override void Present(TicketProductParams productParams)
    {
        base.Present(productParams);
        var hasName = !string.IsNullOrEmpty(productParams.NameLoc);
        Name.gameObject.SetActive(hasName);
        if (hasName)
            Name.text = productParams.NameLoc!.Localize();
        Price.Present(productParams.GoldPrice);
    }
}
