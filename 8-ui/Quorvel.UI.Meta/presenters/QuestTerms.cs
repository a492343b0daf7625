/*
 * Keeps the quest localization keys in one place, so code such as the day buttons can localize
 * them without repeating the strings.
 */
namespace Client.UI.Presentations;

/// <summary>The localization terms of the quests screen.</summary>
public static class QuestTerms
{
    public const string SeeYouNextWeek = "Quests/SeeYouNextWeek";
    public const string SeeYouTomorrow = "Quests/SeeYouTomorrow";
    public const string MessageCompleteMoreQuests = "Quests/MessageCompleteMoreQuests";
    public const string MessageCompletePrevDay = "Quests/MessageCompletePrevDay";
    public const string MessageDayComplete = "Quests/MessageDayComplete";
    public const string LeftBeforeReset = "Quests/LeftBeforeReset";

    /// <summary>
    /// This list is written by hand, so a new constant has to be added here as well to be part of
    /// it.
    /// </summary>
    public static readonly IReadOnlyList<string> All =
        [SeeYouNextWeek, SeeYouTomorrow, MessageCompleteMoreQuests, MessageCompletePrevDay, MessageDayComplete, LeftBeforeReset];
}
