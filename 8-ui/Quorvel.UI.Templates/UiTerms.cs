namespace Client.UI.Templates;

/// <summary>The terms the built-in templates show; the content check looks each of them up.</summary>
public static class UiTerms
{
    public static readonly IReadOnlyList<string> Templates =
    [
        "Popups/Ok", "Popups/Yes", "Popups/No", "Popups/Loading", "Popups/RulesTitle", "Popups/RulesText", "Popups/Play",
        "Popups/ConsentText", "Popups/TermsOfUse", "Popups/PrivacyPolicy", "Popups/Accept",
        RewardPopupTemplates.TapToOpenTerm,
        TutorialOverlayTemplate.SkipTerm,
        HudTemplates.VictoryTerm, HudTemplates.DefeatTerm, HudTemplates.DefeatedByTerm, HudTemplates.AliveTerm, HudTemplates.BoardRuleTerm,
        WidgetTemplates.TimerTerm, WidgetTemplates.GoTerm, WidgetTemplates.SearchingTerm, .. WidgetTemplates.Tips,
        .. MetaPopupTemplates.Terms,

        // The fuse road, quests and shop screens.
        MetaScreenTemplates.FuseRoadTutorialTerm, .. Client.UI.Presentations.QuestTerms.All,
        // The item screens' and the character choice's tutorial texts.
        .. ItemScreenTemplates.Terms, .. BattleScreenTemplates.Terms,
        // The lobby and matchmaking.
        .. MetaScreenTemplates.Terms,
    ];
}
