/*
 * Draws one chest and marks it as collected or by the gems it still needs. Position, id and icon
 * have their own setters, which CreateChest of the progression widget calls; the opened state
 * arrives only through Present.
 */
using Client.UI.Utils;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>A chest on the daily gem track, placed at its threshold's fraction of the bar.</summary>
public sealed class DailyChestWidget : Behaviour
{
    public const string Opened = "Opened";
    public const string NotOpened = "NotOpened";

    public RectTransform Rect = null!;
    public SpriteApplicator ChestIcon = null!;
    public Image CollectedIcon = null!;
    public Text RequiredGems = null!;
    public StyledColorApplicator? PointColor;
    public Animator? Animator;
    public AdvancedButton? Button;

    public string? Id { get; private set; }

    public void SetId(string? id) => Id = id;

    public void SetIcon(string? viewId) => ChestIcon.Apply(viewId);

    /// <summary>Centres the chest vertically at <paramref name="progressRatio"/> of the bar's length.</summary>
    public void SetPosition(float progressRatio)
    {
        // Equal min and max anchors pin the chest to one point of its parent without stretching
        // it, so it keeps its place when the bar is resized. A ratio of 0.25 puts it a quarter of
        // the way along.
        var anchor = new Vector2(progressRatio, 0.5f);
        Rect.anchorMin = anchor;
        Rect.anchorMax = anchor;
        Rect.anchoredPosition = Vector2.zero;
    }

    public void Present(bool isOpened, int requiredGems)
    {
        CollectedIcon.gameObject.SetActive(isOpened);
        RequiredGems.gameObject.SetActive(!isOpened);
        WidgetText.Write(RequiredGems, requiredGems);
        PointColor?.Apply(isOpened ? Opened : NotOpened);
    }

    public void OpenAnimation(string viewId)
    {
        if (Animator != null)
            Animator.Play(viewId);
    }
}
