using System.Globalization;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>How many items the inventory holds of how many it can; red when full and short of room.</summary>
public sealed class InventorySizeWidget : Behaviour
{
    public Text SizeText = null!;
    public Button? Button;

    public void Present(int currentSize, int maxSize, bool notEnoughSize)
    {
        SizeText.text = string.Format(CultureInfo.InvariantCulture, "<sprite=2> {0}/{1}", currentSize, maxSize);
        SizeText.color = notEnoughSize && currentSize >= maxSize ? new Color(1f, 0f, 0f, 1f) : new Color(1f, 1f, 1f, 1f);
    }
}
