using Game.SoftConfigs;
using Newtonsoft.Json;

namespace Quorvel.Glimvane.SL;

/// <summary>
/// One active quest. The design record is stored as its id and bound again to the design data after a load
/// (<see cref="Bind"/>); until then <see cref="QuestParams"/> is null and <see cref="QuestId"/> holds the stored id.
/// </summary>
public class QuestInfo
{
    private string? _storedId;

    [JsonIgnore]
    public QuestParams? QuestParams { get; set; }

    [JsonProperty(nameof(QuestParams))]
    public string? QuestId
    {
        get => QuestParams?.Id ?? _storedId;
        set => _storedId = value;
    }

    public int TargetProgress { get; set; }

    public int CurrentProgress { get; set; }

    /// <summary>Takes the record of <see cref="QuestId"/> from <paramref name="quests"/>; false when they no longer have it.</summary>
    public bool Bind(IReadOnlyList<QuestParams> quests)
    {
        ArgumentNullException.ThrowIfNull(quests);
        var id = QuestId;
        foreach (var quest in quests)
        {
            if (string.Equals(quest.Id, id, StringComparison.Ordinal))
            {
                QuestParams = quest;
                return true;
            }
        }
        return false;
    }
}
