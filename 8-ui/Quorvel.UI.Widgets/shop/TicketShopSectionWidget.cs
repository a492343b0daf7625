using Client.UI.Animations;
using Client.UI.Utils;

namespace Client.UI.Widgets;

/// <summary>The shop's ticket packs and the ticket flight their presenter plays on a purchase.</summary>
public sealed class TicketShopSectionWidget : UIList<TicketProductWidget>
{
    public TicketAnimation TicketAnimation = null!;
}
