using Client.Meta.Services;
using Client.UI.Widgets;
using Game.SoftConfigs;

namespace Client.UI.Screens;

/// <summary>The shop screen; its presenters are wired in by its own screen work, the scroll to a section is here.</summary>
public class ShopScreen : AbstractScreen
{
    public DynamicScroll? Scroll;

    /// <summary>Scrolls to the section named by the enumerator ("Offers", "DailyDeals" or "Resources").</summary>
    public void GoTo(ShopScreenSection section)
    {
        if (IsAlive(Scroll))
            Scroll.SwitchToSection(section.ToString());
    }
}
