/*
 * Builds the commands window out of code, so that it can be made without a stored asset. Register
 * hands Build to UiBuilder under the window's name, and Build lays out one panel under the root.
 * Its Button helper turns a node into a labelled button and returns the component. The
 * CommandsWindow component is added last, because it is given the buttons and the two containers
 * built before it.
 */
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Debug;

/// <summary>
/// The built-in template "CommandsWindow": a canvas over the game with a back button, a names/descriptions
/// switch, a row of category buttons and a grid of command buttons, each container starting with its template button.
/// </summary>
public static class CommandsWindowTemplate
{
    public const string TemplateName = nameof(CommandsWindow);
    public const int SortingOrder = 20001;

    private static readonly Color s_panel = new(0.1f, 0.1f, 0.12f, 0.9f);
    private static readonly Color s_button = new(0.25f, 0.25f, 0.3f, 1f);

    private static readonly Lock s_lock = new();

    /// <summary>A second call changes nothing.</summary>
    public static void Register()
    {
        // The lock makes the check and the registration one step; without it two threads could
        // both find the name free and both register.
        lock (s_lock)
        {
            if (!Resources.IsRegistered(TemplateName))
                UiBuilder.Register(TemplateName, TemplateName, Build);
        }
    }

    private static void Build(UiBuilder root)
    {
        root.Add<Canvas>(c => c.sortingOrder = SortingOrder).Add<GraphicRaycaster>().Add<CanvasGroup>();
        var panel = root.Node("Panel").Image(s_panel);
        var back = Button(panel.Node("BackButton").Anchor(new Vector2(0f, 1f)).Pivot(new Vector2(0f, 1f)).Position(new Vector2(10f, -10f)).Size(new Vector2(120f, 50f)), "Back");
        var names = Button(panel.Node("NameDescriptionButton").Anchor(new Vector2(1f, 1f)).Pivot(new Vector2(1f, 1f)).Position(new Vector2(-10f, -10f))
            .Size(new Vector2(220f, 50f)), "Names / Descriptions");
        // Stretched across the top edge: a width of -20 means the panel's width less 20, 10 on
        // each side. The row starts 70 below the top, under the 50-high buttons inset by 10, and
        // ends at 120.
        var categories = panel.Node("Categories").Anchors(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(new Vector2(0.5f, 1f))
            .Position(new Vector2(0f, -70f)).Size(new Vector2(-20f, 50f))
            .Layout<HorizontalLayoutGroup>(l =>
            {
                l.spacing = 8f;
                // With expansion and width control both off, each category button keeps its own
                // width, 200 for the template, instead of sharing out the row.
                l.childForceExpandWidth = false;
                l.childControlWidth = false;
            });
        Button(categories.Node("CategoryTemplate").Size(new Vector2(200f, 50f)), "Category");
        // Stretched over the whole panel, then shrunk by 160 in height and moved down 70. With a
        // centred pivot that leaves 150 free at the top, below the category row ending at 120, and
        // 10 at the bottom.
        var commands = panel.Node("Commands").Anchors(Vector2.zero, Vector2.one).Position(new Vector2(0f, -70f)).Size(new Vector2(-20f, -160f))
            .Layout<GridLayoutGroup>(g =>
            {
                g.cellSize = new Vector2(300f, 60f);
                g.spacing = new Vector2(8f, 8f);
            });
        // No size is set here, since the grid's cellSize decides it.
        Button(commands.Node("CommandTemplate"), "Command");
        root.Add<CommandsWindow>(w =>
        {
            w.backButton = back;
            w.nameDescriptionButton = names;
            w.categoriesLayout = categories.rectTransform;
            w.commandsLayout = commands.rectTransform;
        });
    }

    private static Button Button(UiBuilder node, string label)
    {
        node.Image(s_button).Button();
        node.Node("Label").Text(label, 22f);
        return node.Get<Button>();
    }
}
