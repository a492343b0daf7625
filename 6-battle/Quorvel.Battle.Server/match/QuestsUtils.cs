using Client.Meta.Model;
using Shared.Battle;

namespace Server.Match;

/// <summary>The player's daily quests as battle quest records.</summary>
public static class QuestsUtils
{
    /// <summary>One record per active quest of the profile, in order; none without an active list.</summary>
    public static Quest[] GenerateQuests(IProfileModel profileModel)
    {
        ArgumentNullException.ThrowIfNull(profileModel);
        var active = profileModel.Profile?.QuestsData?.ActiveDay?.ActiveQuests;
        if (active is null)
            return [];
        var quests = new Quest[active.Count];
        for (int i = 0; i < active.Count; i++)
        {
            var info = active[i];
            quests[i] = new Quest
            {
                Id = info.QuestParams?.Id ?? info.QuestId,
                Amount = 0,
                StartAmount = info.CurrentProgress,
                PreviousDisplayedAmount = info.CurrentProgress,
                TargetAmount = info.TargetProgress,
            };
        }
        return quests;
    }
}
