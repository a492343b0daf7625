/*
 * Checks the command registry behind CommandsWindow and the window built from it. The constructor
 * registers the sample commands and clears shared state, then collects console entries; Dispose
 * undoes this, because the registries and the event are static and outlive one test. Some tests
 * work on CommandsByCategory alone, while others create the window from its template, step the UI
 * host and read the button labels. SampleCommands.Runs shows which buttons really ran a command.
 */
using Quorvel.Engine;
using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.UI;

namespace Quorvel.Debug.Tests;

/// <summary>Commands a test lists: one plain, one with an argument, one hidden, one filed elsewhere.</summary>
internal static class SampleCommands
{
    /// <summary>
    /// The commands change it by different amounts, so the total tells which one ran: t-custom
    /// brings it to 10, and the t-two command added by a test brings that to 110.
    /// </summary>
    public static int Runs { get; set; }

    [ConsoleCommand("t-run", "Run the sample")]
    public static void Run() => Runs++;

    [ConsoleCommand("t-arg", "Takes an argument", "x")]
    public static void WithArgument(string x) => Runs += x.Length;

    [ConsoleCommand("t-hidden", "Never listed")]
    [WindowMethod(WindowMethodAttribute.Hidden)]
    public static void Hidden() => Runs--;

    [ConsoleCommand("t-custom", "Filed under tools")]
    [WindowMethod("Tools")]
    public static void Custom() => Runs += 10;
}

[Collection(DebugStateCollection.Name)]
public sealed class CommandsWindowTests : IDisposable
{
    /// <summary>
    /// Must list each name given to a sample command, since Dispose unregisters by this list and a
    /// forgotten name would stay registered for later tests.
    /// </summary>
    private static readonly string[] s_names = ["t-run", "t-arg", "t-hidden", "t-custom"];

    private readonly UiTestHost _ui = new();
    private readonly List<ConsoleEntry> _console = new();

    public CommandsWindowTests()
    {
        SampleCommands.Runs = 0;
        ConsoleCommands.RegisterType(typeof(SampleCommands));
        CommandsWindow.ResetForTests();
        // The same method on the same list is removed in Dispose; the two delegates compare equal,
        // so no field is needed to hold one.
        EngineConsole.EntryWritten += _console.Add;
    }

    [Fact]
    public void OnlyParameterlessVisibleCommandsAreListedByClassOrByTheirOwnCategory()
    {
        // Flattens the registry to category/name strings, so one check covers both the command and
        // where it was filed.
        var listed = CommandsWindow.CommandsByCategory.SelectMany(c => c.Value.Select(i => c.Key + "/" + i.Name)).ToList();

        Assert.Contains("SampleCommands/t-run", listed);
        Assert.Contains("Tools/t-custom", listed);
        // A command with a parameter is left out because a button has no argument to pass.
        Assert.DoesNotContain(listed, n => n.EndsWith("/t-arg", StringComparison.Ordinal) || n.EndsWith("/t-hidden", StringComparison.Ordinal));
        Assert.Equal("Run the sample", CommandsWindow.CommandsByCategory["SampleCommands"].Single().Description);
    }

    [Fact]
    public void CategoriesComeAndGoWithTheirCommands()
    {
        CommandsWindow.AddCommand("X", "a", "first", () => { });
        CommandsWindow.AddCommand("X", "b", "second", () => { });
        // Adds a name that is already there. After a single removal only b is left, so no second a
        // may survive.
        CommandsWindow.AddCommand("X", "a", "again", () => { });
        CommandsWindow.RemoveCommand("X", "a");
        Assert.Equal(["b"], CommandsWindow.CommandsByCategory["X"].Select(c => c.Name));
        // Removing the last command also removes its category, whereas RemoveAllCommands keeps an
        // empty category when told to.
        CommandsWindow.RemoveCommand("X", "b");
        Assert.False(CommandsWindow.CommandsByCategory.ContainsKey("X"));

        CommandsWindow.AddCommand("Y", "c", "third", () => { });
        CommandsWindow.RemoveAllCommands("Y", removeCategory: false);
        Assert.Empty(CommandsWindow.CommandsByCategory["Y"]);
        CommandsWindow.RemoveAllCommands("Y", removeCategory: true);
        // Unknown categories are ignored: these calls must not throw.
        CommandsWindow.RemoveCommand("nope", "c");
        CommandsWindow.RemoveAllCommands("nope", removeCategory: true);
        Assert.False(CommandsWindow.CommandsByCategory.ContainsKey("Y"));
    }

    [Fact]
    public void TheWindowListsCategoriesInOrderAndItsButtonsRunAndRelabelTheCommands()
    {
        CommandsWindow.AddCommand("Tools", "t-two", "Second tool", () => SampleCommands.Runs += 100);
        var window = MakeWindow();
        var driver = new UiDriver(_ui);

        var categories = Labels(window.categoriesLayout!);
        // Buttons follow the invariant culture's order of the category names, not the order in
        // which they were added.
        Assert.Equal(CommandsWindow.CommandsByCategory.Keys.Order(StringComparer.InvariantCulture), categories);
        window.OpenCategory("Tools");
        _ui.Step();
        Assert.Equal(["t-custom", "t-two"], Labels(window.commandsLayout!));

        driver.Click("Commands/t-custom");
        Assert.Equal(10, SampleCommands.Runs);
        driver.Click("NameDescriptionButton");
        // The button switches the labels from names to descriptions without changing the order of
        // the commands.
        Assert.Equal(["Filed under tools", "Second tool"], Labels(window.commandsLayout!));
        // Index 1 is t-two, the second label above. Pressing it after relabelling shows that the
        // button still runs its own command: 10 plus 100 gives 110.
        Assert.True(window.commandsLayout!.GetChild(1).GetComponent<Button>()!.Press());
        Assert.Equal(110, SampleCommands.Runs);

        var group = window.GetComponent<CanvasGroup>()!;
        driver.Click("BackButton");
        // The window is hidden through its canvas group and not by deactivating it, so Toggle can
        // bring it back.
        Assert.Equal((0f, false), (group.alpha, group.interactable));
        window.Toggle();
        Assert.Equal((1f, true), (group.alpha, group.interactable));
        window.OpenCategory("nope");
        Assert.Contains(new ConsoleEntry(ConsoleEntryType.Info, "Wrong argument (categoryName=nope)", null), _console);
    }

    [Fact]
    public void WithAnEmptyRegistryOnlyTheTemplateButtonsShowAndNothingIsLogged()
    {
        // The keys are copied first, because the loop removes entries from the collection it would
        // otherwise be walking.
        foreach (var category in CommandsWindow.CommandsByCategory.Keys.ToList())
            CommandsWindow.RemoveAllCommands(category, removeCategory: true);

        var window = MakeWindow();

        // With no commands to list, each layout still holds just its template button with the
        // template's own label.
        Assert.Equal(["Category"], Labels(window.categoriesLayout!));
        Assert.Equal(["Command"], Labels(window.commandsLayout!));
        Assert.Empty(_console);
    }

    [Fact]
    public void AContainerWithoutATemplateButtonIsALayoutError()
    {
        // Built by hand, without the template: the categories container has no children and the
        // one child of the commands container has no Button. Comparing the whole list checks the
        // order of the two entries and that nothing else is logged.
        var go = new GameObject("Broken");
        go.AddComponent<CanvasGroup>();
        var categories = new GameObject("Categories").AddComponent<RectTransform>();
        var commands = new GameObject("Commands").AddComponent<RectTransform>();
        new GameObject("NoButton").transform.SetParent(commands, false);
        var window = go.AddComponent<CommandsWindow>();
        window.categoriesLayout = categories;
        window.commandsLayout = commands;
        _ui.Step();

        window.OpenCategory("SampleCommands");

        Assert.Equal([new ConsoleEntry(ConsoleEntryType.Error, "Layout error", null), new ConsoleEntry(ConsoleEntryType.Info, "Layout error", null)], _console);
    }

    public void Dispose()
    {
        EngineConsole.EntryWritten -= _console.Add;
        foreach (var name in s_names)
            ConsoleCommands.Unregister(name);
        CommandsWindow.ResetForTests();
        _ui.Dispose();
    }

    private CommandsWindow MakeWindow()
    {
        // The template must be registered before it can be loaded by name. The steps after
        // Instantiate let the window fill its layouts before a test reads them.
        CommandsWindowTemplate.Register();
        var window = EngineObject.Instantiate(Resources.Load<GameObject>(CommandsWindowTemplate.TemplateName)!).GetComponent<CommandsWindow>()!;
        _ui.Step(2);
        return window;
    }

    /// <summary>
    /// Returns labels in child order. Every child must contain a Text, or the call fails.
    /// </summary>
    private static List<string> Labels(Transform layout) =>
        Enumerable.Range(0, layout.childCount).Select(i => layout.GetChild(i).GetComponentInChildren<Text>()!.text).ToList();
}
