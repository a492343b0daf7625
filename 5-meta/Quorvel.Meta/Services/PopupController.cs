using Quorvel.Engine;

namespace Client.Meta.Services;

/// <summary>The root of the popups: created popups are its children, and it is kept across scene loads.</summary>
public sealed class PopupController : Behaviour
{
    public const string TemplatePath = "UI/PopupController";

    public PopupsMap? popupsMap;

    public PopupsMap PopupsMap => popupsMap ?? throw new InvalidOperationException(name + " has no popups map.");
}
