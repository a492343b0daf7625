using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>A character's weapon: its icon and, where the view has one, its description.</summary>
public sealed class CharacterWeaponWidget : Behaviour
{
    public Image Icon = null!;
    public SpritesMap? IconsMap;
    public Text? Description;

    public void Present(string weaponId, string weaponDescriptionLoc)
    {
        ArgumentNullException.ThrowIfNull(weaponId);
        Icon.sprite = IconsMap?[weaponId];
        if (Description != null)
            Description.text = weaponDescriptionLoc;
    }
}
