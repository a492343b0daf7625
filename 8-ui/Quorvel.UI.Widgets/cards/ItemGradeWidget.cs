/*
 * Shows one grade of an item against the grade already reached. The lock is derived here from
 * those two numbers and drives the icon's alpha, the points, the lock image and the counter, so
 * the caller passes no lock flag.
 */
using Client.Meta.Services;
using Client.UI.Utils;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>One grade of an item: its picture, points, how many copies are collected and whether it is reached.</summary>
public sealed class ItemGradeWidget : Behaviour
{
    public GradeWidget Grade = null!;
    public SpriteApplicator Icon = null!;
    public Image IconImage = null!;
    public Text Counter = null!;
    public StateApplicator State = null!;
    public ItemNotificationWidget Notification = null!;
    public Image IconLocked = null!;
    public float LockedAlpha = 0.5f;
    public AdvancedButton? Button;

    public enum ItemGradeState
    {
        Unlocked = 0,
        Selected = 1,
        Locked = 2,
    }

    public void Present(string iconId, int grade, int count, int currentGrade, bool isSelected, ItemNotificationType notification)
    {
        // With currentGrade 2, grades 1 and 2 are open and 3 is locked.
        var isLocked = currentGrade < grade;
        Icon.Apply(ItemSprites.Key(iconId, grade));
        IconImage.color = new Color(1f, 1f, 1f, isLocked ? LockedAlpha : 1f);
        Grade.Present(grade, !isLocked);
        WidgetText.Write(Counter, count, default, "/10");
        // Selection wins over the lock in the style, yet a selected locked grade keeps its lock
        // image and hidden counter. The enum member's name is the style key.
        var state = isSelected ? ItemGradeState.Selected : isLocked ? ItemGradeState.Locked : ItemGradeState.Unlocked;
        State.Apply(state.ToString());
        Notification.Present(notification);
        IconLocked.gameObject.SetActive(isLocked);
        Counter.gameObject.SetActive(!isLocked);
    }
}
