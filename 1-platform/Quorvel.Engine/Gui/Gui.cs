namespace Quorvel.Engine.Gui;

/// <summary>
/// Immediate-mode controls at given rects, and the state every control reads: whether the GUI is
/// enabled, its matrix, its skin and the hovered control's tooltip. Callable only from
/// <see cref="IImmediateGui.OnGui"/>; each component's pass starts enabled, with no matrix and the default skin.
/// </summary>
public static class Gui
{
    /// <summary>While false, controls draw faded and ignore the mouse and keys.</summary>
    public static bool enabled
    {
        get => GuiSystem.Current?.Enabled ?? true;
        set
        {
            var system = GuiSystem.Require();
            system.Enabled = value;
            system.Painter.Alpha = value ? 1f : 0.5f;
        }
    }

    /// <summary>
    /// Maps GUI space to the screen: drawing goes through it and the mouse through its inverse. Use scale
    /// and translation only, so clip rects stay axis-aligned. A non-finite or non-invertible matrix is
    /// refused: the previous one stays, with one warning.
    /// </summary>
    public static Matrix4x4 matrix
    {
        get => GuiSystem.Current?.Matrix ?? Matrix4x4.identity;
        set => GuiSystem.Require().SetMatrix(value);
    }

    /// <summary>The skin of this pass; null restores the default.</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static GuiSkin skin
    {
        get => GuiSystem.Current?.Skin ?? throw new InvalidOperationException("GUI functions can only be called from OnGui.");
        set => GuiSystem.Require().Skin = value;
    }

    /// <summary>The tooltip of the control under the mouse.</summary>
    public static string tooltip
    {
        get => GuiSystem.Current?.Tooltip ?? "";
        set => GuiSystem.Require().Tooltip = value;
    }

    public static void Label(Rect position, string text) => GuiControls.Label(position, GuiContent.Temp(text), Skin.label);

    public static void Label(Rect position, GuiContent content) => GuiControls.Label(position, content, Skin.label);

    public static void Label(Rect position, string text, GuiStyle style) => GuiControls.Label(position, GuiContent.Temp(text), style);

    public static void Label(Rect position, GuiContent content, GuiStyle style) => GuiControls.Label(position, content, style);

    public static bool Button(Rect position, string text) => GuiControls.Button(position, GuiContent.Temp(text), Skin.button, false);

    public static bool Button(Rect position, GuiContent content) => GuiControls.Button(position, content, Skin.button, false);

    public static bool Button(Rect position, string text, GuiStyle style) => GuiControls.Button(position, GuiContent.Temp(text), style, false);

    public static bool Button(Rect position, GuiContent content, GuiStyle style) => GuiControls.Button(position, content, style, false);

    public static void Box(Rect position, string text) => GuiControls.Box(position, GuiContent.Temp(text), Skin.box);

    public static void Box(Rect position, GuiContent content) => GuiControls.Box(position, content, Skin.box);

    public static void Box(Rect position, GuiContent content, GuiStyle style) => GuiControls.Box(position, content, style);

    /// <summary>Returns the new flag: flipped when clicked.</summary>
    public static bool Toggle(Rect position, bool value, string text) => Toggle(position, value, GuiContent.Temp(text), Skin.toggle);

    public static bool Toggle(Rect position, bool value, GuiContent content, GuiStyle style) =>
        GuiControls.Button(position, content, style, value) ? !value : value;

    public static string TextField(Rect position, string text) => GuiControls.TextField(position, text, Skin.textField, false, 0);

    public static string TextField(Rect position, string text, GuiStyle style) => GuiControls.TextField(position, text, style, false, 0);

    /// <summary>A one-column list of cells at <paramref name="position"/>; returns the index clicked, else <paramref name="selected"/>.</summary>
    public static int SelectionGrid(Rect position, int selected, GuiContent[] contents, int xCount, GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(contents);
        return GuiControls.SelectionGrid(position, selected, contents, xCount, style);
    }

    public static int SelectionGrid(Rect position, int selected, GuiContent[] contents, int xCount) =>
        SelectionGrid(position, selected, contents, xCount, Skin.button);

    /// <summary>A press and drag inside <paramref name="position"/> (window coordinates) moves the current window.</summary>
    public static void DragWindow(Rect position) => GuiControls.DragWindow(position);

    /// <summary>The whole window is its drag handle.</summary>
    public static void DragWindow() => GuiControls.DragWindow(new Rect(0f, 0f, 100000f, 100000f));

    private static GuiSkin Skin => GuiSystem.Require().Skin;
}
