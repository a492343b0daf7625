/*
 * Shows an ability by applying its icon key to the sprite applicator and styling the frame as
 * found, whatever the ability's lock state.
 */
using Client.UI.Utils;
using Game.SoftConfigs;
using Quorvel.Engine;

namespace Client.UI.Widgets;

/// <summary>An ability's icon in its rarity's frame.</summary>
public sealed class ItemAbilityWidget : Behaviour
{
    public RarityWidget RarityWidget = null!;
    public SpriteApplicator Icon = null!;

    public void Present(Rarity rarity, string? abilityIcon)
    {
        Icon.Apply(abilityIcon);
        RarityWidget.Present(rarity, true);
    }
}
