using Quorvel.Engine;

namespace Client.Meta.Services;

/// <summary>The root of the screens: created screens are its children, and it is kept across scene loads.</summary>
public sealed class ScreenController : Behaviour
{
    public const string TemplatePath = "UI/ScreenController";

    public ScreensMap? screensMap;

    public ScreensMap ScreensMap => screensMap ?? throw new InvalidOperationException(name + " has no screens map.");
}
