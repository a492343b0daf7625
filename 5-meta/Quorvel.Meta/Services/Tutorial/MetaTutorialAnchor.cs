using Quorvel.Engine;

namespace Client.Meta.Services;

/// <summary>One place of a tutorial step on a view: the control to highlight, its hint and its analytics number and name.</summary>
[Serializable]
public sealed class MetaTutorialAnchor
{
    private static Localizer? s_localizer;

    public string? TutorialStepId;
    public string? TextLocKey;
    public int StepNumber;
    public string? StepName;
    public MetaTutorialAnchorButton? Button;

    /// <summary>The lookup of the hint texts; the UI's localization sets it with its own. Terms read as themselves without one.</summary>
    public static Localizer? Localizer
    {
        get => s_localizer;
        set => s_localizer = value;
    }

    /// <summary>The hint in the current language; empty when the anchor has no hint.</summary>
    public string Text
    {
        get
        {
            if (string.IsNullOrEmpty(TextLocKey))
                return "";
            var localizer = s_localizer;
            return localizer is null
                ? TextLocKey
                : localizer.FixRightToLeft(localizer.GetTranslation(TextLocKey), maxLineLength: 0, ignoreNumbers: true);
        }
    }
}
