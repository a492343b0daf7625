/*
 * Fills one quest line from plain numbers: Init sets the name, progress text, slider and state,
 * and Present adds the gain. The list and the toast call Init first and animate the line through
 * CanvasGroup.
 */
using Client.UI.Utils;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>One quest's name, progress and the amount just gained.</summary>
public sealed class BattleQuestWidget : Behaviour
{
    public Text QuestName = null!;
    public Text QuestAmount = null!;
    public Text? PlusAmount;
    public Slider QuestSlider = null!;
    public StateApplicator? StateApplicator;
    public CanvasGroup MainCanvasGroup = null!;

    public CanvasGroup CanvasGroup => MainCanvasGroup;

    public void Init(string? questLoc, int currentProgress, int totalProgress)
    {
        QuestName.text = string.IsNullOrEmpty(questLoc) ? string.Empty : questLoc.Localize();
        // Two integers need at most 11 characters each and the separator 3, so 25 at most fit the
        // 32.
        Span<char> buffer = stackalloc char[32];
        currentProgress.TryFormat(buffer, out var length, default, System.Globalization.CultureInfo.InvariantCulture);
        " / ".AsSpan().CopyTo(buffer[length..]);
        length += 3;
        totalProgress.TryFormat(buffer[length..], out var written, default, System.Globalization.CultureInfo.InvariantCulture);
        QuestAmount.SetText(buffer[..(length + written)]);
        QuestSlider.value = currentProgress / (float)totalProgress;
        // Progress equal to the total, or beyond it, counts as completed.
        StateApplicator?.Apply(currentProgress < totalProgress ? "Default" : "Completed");
    }

    public void Present(int plusAmount)
    {
        // A gain of zero or less leaves the earlier text in place.
        if (plusAmount > 0 && PlusAmount != null)
            WidgetText.Write(PlusAmount, plusAmount, "+");
    }
}
