/*
 * Displays one section's tab for DynamicScroll, which creates it, names it, handles its button's
 * clicks and selects it as the scroll moves.
 */
using Client.UI.Utils;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>A section's tab: its title, selected look and free badge.</summary>
public sealed class DynamicScrollSectionTab : Behaviour
{
    public Text Name = null!;
    public StateApplicator State = null!;
    public GameObject FreeNotification = null!;
    public AdvancedButton Button = null!;

    public void SetName(string tabName)
    {
        ArgumentNullException.ThrowIfNull(tabName);
        // The argument is a localization key, so the label shows its translation.
        Name.text = tabName.Localize();
    }

    public void Select(bool isSelected) => State.Apply(isSelected);

    public void SetFreeNotification(bool isForFree) => FreeNotification.SetActive(isForFree);
}
