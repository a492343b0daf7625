using Client.UI.Utils;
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

    /// <summary>A label that is drawn smaller, never cut, when its text is longer than its box.</summary>
    public static Text Label(UiBuilder parent, string name, string content, Vector2 position, Vector2 size, float fontSize = 30f) =>
        Fit(parent.Node(name).Anchor(Centre).Position(position).Size(size).Text(content, fontSize).Get<Text>());

    /// <summary>Lets <paramref name="label"/> shrink to half its size (not below 12) to fit its box.</summary>
    public static Text Fit(Text label)
    {
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = MathF.Max(12f, label.fontSize * 0.5f);
        return label;
    }

    /// <summary>A label showing the translation of <paramref name="term"/>, taken again when it still shows the term.</summary>
    public static Text TermLabel(UiBuilder parent, string name, string term, Vector2 position, Vector2 size, float fontSize = 30f) =>
        Term(Label(parent, name, term.Localize(), position, size, fontSize), term);

    /// <summary>A button's label showing the translation of <paramref name="term"/>.</summary>
    public static Text TermButtonLabel(UiBuilder button, string labelName, string term) =>
        Term(ButtonLabel(button, labelName, term.Localize()), term);

    /// <summary>Keeps <paramref name="label"/>'s term with it, for a copy made before the terms were read.</summary>
    public static Text Term(Text label, string term)
    {
        label.gameObject.AddComponent<LocalizedText>().Term = term;
        return Fit(label);
    }

    public static UiBuilder Box(UiBuilder parent, string name, Vector2 position, Vector2 size, Color color) =>
        parent.Node(name).Anchor(Centre).Position(position).Size(size).Image(color);

    /// <summary>A button with a label child; returns the label.</summary>
    public static Text ButtonLabel(UiBuilder button, string labelName, string content) =>
        Fit(button.Node(labelName).Text(content, 28f).Get<Text>());
}
