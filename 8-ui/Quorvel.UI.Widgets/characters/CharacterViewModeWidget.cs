using Client.UI.Utils;
using Quorvel.Engine;

namespace Client.UI.Widgets;

/// <summary>The three mode buttons of the character view and the state its presenter switches.</summary>
public sealed class CharacterViewModeWidget : Behaviour
{
    public CharacterViewModeButton InventoryBtn = null!;
    public CharacterViewModeButton ForgeBtn = null!;
    public CharacterViewModeButton TalentsBtn = null!;
    public StateApplicator StateController = null!;
}
