using Client.UI.Utils;

namespace Client.UI.Widgets;

/// <summary>A character's weapons.</summary>
public sealed class CharacterWeaponsWidget : UIList<CharacterWeaponWidget>
{
}
