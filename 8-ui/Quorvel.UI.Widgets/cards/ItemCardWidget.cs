/*
 * Fills an item card for found and not yet found items alike. The found flag reaches the state
 * applicator, the rarity style and the icon's alpha, so these agree after each call, while the
 * grade picks both the sprite and the number of points. Selection and appearance come from the
 * base card.
 */
using Client.Meta.Services;
using Client.UI.Utils;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>An item's card: its picture at a grade, name, type, grade points, rarity and badge.</summary>
public sealed class ItemCardWidget : CardWidget
{
    public Image Icon = null!;
    public SpritesMap? IconSprites;
    public RarityWidget RarityWidget = null!;
    public ItemTypeWidget TypeWidget = null!;
    public GradeWidget GradeWidget = null!;
    public StateApplicator State = null!;
    public ItemNotificationWidget? Notification;
    public Text? NameText;

    /// <summary>Held for the meta tutorial, which points at the card.</summary>
    public MetaTutorialAnchorButton? TutorialAnchorButton;

    public void Present(InventoryItemParams itemParams, bool isFound, int grade, ItemNotificationType notification)
    {
        ArgumentNullException.ThrowIfNull(itemParams);
        State.Apply(isFound);
        Icon.sprite = IconSprites?[ItemSprites.Key(itemParams.Icon, grade)];
        TypeWidget.Present(itemParams.Type);
        // The label falls back from the display name key to the item id, then to an empty key,
        // before localizing.
        if (NameText != null)
            NameText.text = (itemParams.DisplayNameKey ?? itemParams.Id ?? string.Empty).Localize();
        GradeWidget.Present(grade);
        RarityWidget.Present(itemParams.Rarity, isFound);
        Icon.color = new Color(1f, 1f, 1f, isFound ? 1f : 0.5f);
        if (Notification != null)
            Notification.Present(notification);
    }
}
