/*
 * Switches the badge and its optional glow on or off together, then styles both with one key, the
 * name of the enum value.
 */
using Client.Meta.Services;
using Client.UI.Utils;
using Quorvel.Engine;

namespace Client.UI.Widgets;

/// <summary>The badge on an item that can be fused or graded up.</summary>
public sealed class ItemNotificationWidget : Behaviour
{
    public SpriteApplicator Icon = null!;
    public StyledColorApplicator? Glow;

    public void Present(ItemNotificationType type)
    {
        var isShown = type > ItemNotificationType.Last;
        gameObject.SetActive(isShown);
        if (Glow != null)
            Glow.gameObject.SetActive(isShown);
        // None has no style to apply, so the icon and glow keep their last one.
        if (type == ItemNotificationType.None)
            return;
        var key = EnumNames.Of(type);
        Icon.Apply(key);
        Glow?.Apply(key);
    }
}
