using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Templates;

/// <summary>The pieces the templates are made of: windows, labels and buttons at a place of their parent.</summary>
internal static class Parts
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A full-screen dimmed background that takes presses; the button closes the popup when it is wired.</summary>
    public static Button Backdrop(UiBuilder root, string name) =>
        SafeLayout.Bleed(root.Node(name)).Image(Palette.Dim).Button().Get<Button>();

    public static UiBuilder Window(UiBuilder root, string name, Vector2 size) =>
        root.Node(name).Anchor(Centre).Size(size).Image(Palette.Window);

    public static Text Label(UiBuilder parent, string name, string content, Vector2 position, Vector2 size, float fontSize = 30f) =>
        parent.Node(name).Anchor(Centre).Position(position).Size(size).Text(content, fontSize).Get<Text>();

    public static UiBuilder Box(UiBuilder parent, string name, Vector2 position, Vector2 size, Color color) =>
        parent.Node(name).Anchor(Centre).Position(position).Size(size).Image(color);

    /// <summary>A button with a label child; returns the label.</summary>
    public static Text ButtonLabel(UiBuilder button, string labelName, string content) =>
        button.Node(labelName).Text(content, 28f).Get<Text>();
}
