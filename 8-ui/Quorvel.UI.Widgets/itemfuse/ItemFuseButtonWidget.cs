/*
 * Presents the whole fuse button from its arguments and keeps no state of its own. The
 * notification type drives visibility, caption and colour, while the found flag hides the grade
 * and overrides the caption. GetText and GetColor are static, so the caption and the colour key
 * can be had without a widget.
 */
using Client.Meta.Services;
using Client.UI.Utils;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>The fuse button of the selected item and grade: copies held out of ten, points earned, colour by notification.</summary>
public sealed class ItemFuseButtonWidget : Behaviour
{
    public const string Yellow = "Yellow";
    public const string Green = "Green";
    public const string Gray = "Gray";

    public GradeWidget Grade = null!;
    public Text Text = null!;
    public Text Counter = null!;
    public ItemNotificationWidget Notification = null!;
    public SpriteApplicator Bg = null!;
    public StyledColorApplicator Colors = null!;
    public GameObject GradeRoot = null!;
    public Text FusePointsText = null!;
    public AdvancedButton Button = null!;

    public void Present(int grade, int count, int fusePoints, ItemNotificationType type, bool isFound, bool gradeIsReached)
    {
        // Last hides the button whatever the other flags say. Otherwise a found item needs its
        // grade reached, while an item not found shows at any grade.
        gameObject.SetActive((gradeIsReached || !isFound) && type != ItemNotificationType.Last);
        GradeRoot.SetActive(isFound);
        Grade.Present(grade);
        RatioText.Write(Counter, count, 10);
        Notification.Present(type);
        Text.text = GetText(type, isFound);
        WidgetText.Write(FusePointsText, fusePoints, "+");
        // One key selects both the background and the styled colours, so both applicators have to
        // know the same three names.
        var color = GetColor(type);
        Bg.Apply(color);
        Colors.Apply(color);
    }

    public static string GetText(ItemNotificationType type, bool isFound)
    {
        // Checked before the type, so even GradeUp reads as not found here.
        if (!isFound)
            return Localization.NotFound;
        return type == ItemNotificationType.GradeUp ? Localization.NewFuse : Localization.Fuse;
    }

    public static string GetColor(ItemNotificationType type) => type switch
    {
        ItemNotificationType.GradeUp => Yellow,
        ItemNotificationType.FuseUp => Green,
        _ => Gray,
    };
}
