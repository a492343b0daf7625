using Game.SoftConfigs;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>An empty item slot: the slot's type icon and, when given, its rarity.</summary>
public sealed class EmptyItemCardWidget : CardWidget
{
    public Image TypeIcon = null!;
    public SpritesMap? SlotTypeSprites;
    public RarityWidget? Rarity;

    public void Present(InventoryItemType slotType) => TypeIcon.sprite = SlotTypeSprites?[slotType.ToString()];

    public void Present(InventoryItemType slotType, Rarity slotRarity)
    {
        Present(slotType);
        if (Rarity != null)
            Rarity.Present(slotRarity, true);
    }
}
