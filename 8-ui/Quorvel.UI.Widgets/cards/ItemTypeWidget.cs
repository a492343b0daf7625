/*
 * Drives the whole badge from one string, the enum value's name: it is the colour style, the
 * sprite key and, after the prefix, the localization key. Renaming an enum member therefore means
 * renaming all three.
 */
using Client.UI.Utils;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>The item type badge: colour, sprite and, when set, the type's name.</summary>
public sealed class ItemTypeWidget : Behaviour
{
    public const string TypesPrefix = "Types/";

    public StyledColorApplicator? ColorApplicator;
    public SpritesMap? TypesMap;
    public Image Image = null!;
    public Text? TypeText;

    public void Present(InventoryItemType type)
    {
        var style = type.ToString();
        ColorApplicator?.Apply(style);
        Image.sprite = TypesMap?[style];
        if (TypeText != null)
            TypeText.text = (TypesPrefix + style).Localize();
    }
}
