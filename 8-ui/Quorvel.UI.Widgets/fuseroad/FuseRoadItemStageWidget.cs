using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>An item stage: the item at the grade its view id names, and how many copies.</summary>
public sealed class FuseRoadItemStageWidget : FuseRoadBaseStageWidget
{
    public const int DefaultGrade = 1;

    public GameObject CounterParent = null!;
    public Text CounterText = null!;
    public GradeWidget GradeWidget = null!;

    public override void Present(StageWidgetState state, int stageIndex, string? rewardName, string? rewardId, string? viewId, int count)
    {
        base.Present(state, stageIndex, rewardName, rewardId, viewId, count);
        CounterParent.SetActive(count > 1);
        MarkNewWhenSingle(state, count);
        WidgetText.Write(CounterText, count, "x");
        GradeWidget.Present(GradeOf(viewId));
    }

    /// <summary>
    /// The number after the first underscore followed by digits ("sword_3" is 3); 1 without one, and
    /// 1 when the digits do not fit an int, so a designer's typo cannot break the road.
    /// </summary>
    public static int GradeOf(string? viewId)
    {
        if (string.IsNullOrEmpty(viewId))
            return DefaultGrade;
        var id = viewId.AsSpan();
        for (var i = 0; i < id.Length - 1; i++)
        {
            if (id[i] != '_' || !char.IsAsciiDigit(id[i + 1]))
                continue;
            var end = i + 1;
            while (end < id.Length && char.IsAsciiDigit(id[end]))
                end++;
            return int.TryParse(id[(i + 1)..end], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var grade)
                ? grade
                : DefaultGrade;
        }
        return DefaultGrade;
    }
}
