using Client.UI.Utils;
using Quorvel.Engine;

namespace Client.UI.Widgets;

/// <summary>The quest cards of the active day, one per slot, and the day's reward card.</summary>
public sealed class ActiveQuestsListWidget : UIPoolManager<QuestCardWidget>
{
    public QuestDayRewardCardWidget QuestDayRewardCardWidget = null!;
    public Transform[] QuestSlots = [];
    public QuestCardWidget CardPrefab = null!;

    private readonly List<QuestCardWidget> _cards = new();

    public IReadOnlyList<Transform> Slots => QuestSlots;

    /// <summary>The live cards in creation order.</summary>
    public List<QuestCardWidget> Cards => _cards;

    public QuestDayRewardCardWidget DayRewardWidget => QuestDayRewardCardWidget;

    public QuestCardWidget Create(Transform slot)
    {
        var card = Pop(CardPrefab, slot);
        _cards.Add(card);
        return card;
    }

    public void Return(QuestCardWidget card)
    {
        ArgumentNullException.ThrowIfNull(card);
        _cards.Remove(card);
        Push(card);
    }
}
