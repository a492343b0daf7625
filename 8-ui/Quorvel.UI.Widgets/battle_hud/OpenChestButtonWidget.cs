using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>The result screen's main button: its label and the ticket mark.</summary>
public sealed class OpenChestButtonWidget : Behaviour
{
    public Text MainText = null!;
    public GameObject? TicketObject;

    public void Present(string text, bool isActiveTicket)
    {
        MainText.text = text;
        if (TicketObject != null && TicketObject.activeSelf != isActiveTicket)
            TicketObject.SetActive(isActiveTicket);
    }
}
