using Quorvel.Engine;

namespace Client.UI.Widgets;

/// <summary>Shows whether the item information shows the fused stats.</summary>
public sealed class ItemFuseToggleWidget : Behaviour
{
    public GameObject FuseIndicator = null!;
    public AdvancedButton ToggleFusion = null!;

    public void Present(bool isFusedToggle) => FuseIndicator.SetActive(isFusedToggle);
}
