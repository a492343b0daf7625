using Client.UI.Utils.SafeArea;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Templates;

/// <summary>
/// How the templates keep to the screen's safe area: each root canvas tracks it, a screen's or popup's root shrinks to
/// it, and a backdrop bleeds back out to the screen's edges under the notch.
/// </summary>
internal static class SafeLayout
{
    /// <summary>Lets <see cref="SafeArea"/> elements under the canvas <paramref name="root"/> follow the screen's safe area.</summary>
    public static UiBuilder Tracked(UiBuilder root) => root.Add<SafeAreaTracking>();

    /// <summary>Tracks the safe area and scales the canvas <paramref name="root"/> down where the area cannot hold a 1280x720 layout.</summary>
    public static UiBuilder Fitted(UiBuilder root) => Tracked(root).Add<SafeAreaFit>();

    /// <summary>The stretched root of a screen or popup template, kept inside the safe area; <paramref name="backdrop"/> fills the whole screen.</summary>
    public static UiBuilder Root(string name, Color? backdrop = null)
    {
        var root = UiBuilder.Template(name).Stretch().Add<SafeArea>();
        if (backdrop is { } colour)
            Bleed(root.Node("Backdrop").Stretch().Image(colour));
        return root;
    }

    /// <summary>A stretched node under <paramref name="parent"/> kept inside the safe area, for what sits at the screen's edges.</summary>
    public static UiBuilder Inside(UiBuilder parent, string name) => parent.Node(name).Stretch().Add<SafeArea>();

    /// <summary>Grows a stretched node inside a safe root back out to the screen's edges.</summary>
    public static UiBuilder Bleed(UiBuilder node) => node.Add<SafeArea>(s => s.Negative = true);
}
