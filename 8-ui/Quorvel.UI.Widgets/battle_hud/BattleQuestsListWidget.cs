/*
 * Takes a line from the pool for each quest, fills it and moves it from YStartOffset to the
 * container's origin while it fades in. The duration comes from BattleQuestsWidget, so lines and
 * toast move alike.
 */
using Client.UI.Utils;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;

namespace Client.UI.Widgets;

/// <summary>The result screen's quest lines, appearing together.</summary>
public sealed class BattleQuestsListWidget : UIPoolManager<BattleQuestWidget>, IDisposable
{
    public BattleQuestWidget QuestPrefab = null!;
    public Transform QuestsContainer = null!;
    public float YStartOffset = -100f;

    private Sequence _sequence;

    public BattleQuestWidget CreateQuest(string? questName, int currentAmount, int targetAmount)
    {
        var quest = Pop(QuestPrefab, QuestsContainer);
        quest.Init(questName, currentAmount, targetAmount);
        // Alpha and position are set on each call because a reused line keeps those of its last
        // use.
        quest.CanvasGroup.alpha = 0f;
        quest.transform.localPosition = new Vector3(0f, YStartOffset, 0f);
        _sequence = Sequence.Create()
            .Append(quest.transform.TweenLocalPosition(Vector3.zero, BattleQuestsWidget.MoveSeconds))
            .Join(quest.CanvasGroup.TweenFade(1f, BattleQuestsWidget.MoveSeconds))
            .SetTarget(this);
        return quest;
    }

    public void Dispose()
    {
        _sequence.Kill();
        _sequence = default;
    }

    protected override void OnDestroy() => Dispose();
}
