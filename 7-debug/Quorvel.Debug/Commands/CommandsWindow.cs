/*
 * Keeps a static registry of commands by category and shows it as two rows of buttons.
 * ProcessAttributes fills the registry from the console's commands when the type is initialised,
 * and code can add or remove entries later. Start wires the buttons and calls InitLayout, which
 * builds the category row and opens the first category; OpenCategory then rebuilds the command row
 * from the registry on each call. Both rows use their first child as the template to copy, so each
 * layout needs a Button there.
 */
using System.Reflection;
using Quorvel.Engine;
using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.UI;

namespace Quorvel.Debug;

/// <summary>
/// Lists every console command without arguments as a button, by category: typing on a phone is slow.
/// A press runs the command through the console as if it had been typed.
/// </summary>
public sealed class CommandsWindow : Behaviour
{
    public const string TypeNotResolved = "Type not resolved";
    public const string LayoutError = "Layout error";

    /// <summary>
    /// Shared by all windows; keys compare ordinally, so categories differing only in case are
    /// separate.
    /// </summary>
    private static Dictionary<string, List<CommandInfo>> s_cmdsByCategory = ProcessAttributes();

    public Button? backButton;
    public Button? nameDescriptionButton;
    public Transform? categoriesLayout;
    public Transform? commandsLayout;

    /// <summary>
    /// Null until Start runs; up to then Enable and Toggle have no effect.
    /// </summary>
    private CanvasGroup? _canvasGroup;
    private bool _showDescriptions;
    private string? _category;

    /// <summary>The registry, category by category, commands in order of addition.</summary>
    public static IReadOnlyDictionary<string, List<CommandInfo>> CommandsByCategory => s_cmdsByCategory;

    public bool ShowDescriptions => _showDescriptions;

    public string? Category => _category;

    /// <summary>
    /// Creates the category on first use. Names are not checked for duplicates, so adding one twice
    /// lists it twice.
    /// </summary>
    public static void AddCommand(string category, string name, string description, Action executor)
    {
        ArgumentNullException.ThrowIfNull(category);
        if (!s_cmdsByCategory.TryGetValue(category, out var list))
        {
            list = new List<CommandInfo>();
            s_cmdsByCategory.Add(category, list);
        }
        list.Add(new CommandInfo(name, description, executor));
    }

    /// <summary>
    /// Removes every entry with exactly this name, and drops the category once its last command is
    /// gone.
    /// </summary>
    public static void RemoveCommand(string category, string name)
    {
        ArgumentNullException.ThrowIfNull(category);
        if (!s_cmdsByCategory.TryGetValue(category, out var list))
            return;
        list.RemoveAll(c => string.Equals(c.Name, name, StringComparison.Ordinal));
        if (list.Count == 0)
            s_cmdsByCategory.Remove(category);
    }

    /// <summary>
    /// With removeCategory false the key stays with an empty list, so the category is still known
    /// to lookups.
    /// </summary>
    public static void RemoveAllCommands(string category, bool removeCategory)
    {
        ArgumentNullException.ThrowIfNull(category);
        if (!s_cmdsByCategory.TryGetValue(category, out var list))
            return;
        list.Clear();
        if (removeCategory)
            s_cmdsByCategory.Remove(category);
    }

    /// <summary>
    /// Hides by transparency and blocked input, leaving the object and its listeners in place;
    /// interactable doubles as the open flag that Toggle reads.
    /// </summary>
    public void Enable(bool enable)
    {
        var group = _canvasGroup;
        if (group == null)
            return;
        group.alpha = enable ? 1f : 0f;
        group.interactable = enable;
        group.blocksRaycasts = enable;
    }

    public void Toggle() => Enable(!(_canvasGroup?.interactable ?? false));

    public void SwitchNamesDescriptions()
    {
        _showDescriptions = !_showDescriptions;
        // Labels are fixed when a button is made, so the open category has to be rebuilt to show
        // the other text.
        if (_category != null)
            OpenCategory(_category);
    }

    public void OpenCategory(string categoryName)
    {
        // Stored before the checks, so the category is remembered even when the layout or the name
        // is rejected.
        _category = categoryName;
        var layout = commandsLayout;
        if (TemplateButton(layout) is not { } template || layout == null)
        {
            EngineConsole.Log(LayoutError);
            return;
        }
        if (!s_cmdsByCategory.TryGetValue(categoryName, out var commands))
        {
            EngineConsole.Log("Wrong argument (categoryName=" + categoryName + ")");
            return;
        }
        // Detached so that ClearChildren spares it; it is destroyed only after the copies are
        // made.
        template.transform.SetParent(null, false);
        ClearChildren(layout);
        foreach (var command in commands)
        {
            var button = Copy(template, layout, _showDescriptions ? command.Description : command.Name);
            button.transform.localScale = Vector3.one;
            button.onClick.AddListener(command.Executor);
        }
        Destroy(template.gameObject);
    }

    /// <summary>
    /// Drops commands added at run time, leaving just those found by ProcessAttributes.
    /// </summary>
    internal static void ResetForTests() => s_cmdsByCategory = ProcessAttributes();

    protected override void Start()
    {
        _canvasGroup = GetComponent<CanvasGroup>();
        backButton?.onClick.AddListener(() => Enable(false));
        nameDescriptionButton?.onClick.AddListener(SwitchNamesDescriptions);
        InitLayout();
    }

    /// <summary>
    /// Runs once, from Start, so a category must be registered by then to get a button.
    /// </summary>
    private void InitLayout()
    {
        var layout = categoriesLayout;
        if (TemplateButton(layout) is not { } template || layout == null)
        {
            EngineConsole.LogError(LayoutError);
            return;
        }
        if (s_cmdsByCategory.Count == 0)
            return;
        var names = s_cmdsByCategory.Keys.Order(StringComparer.InvariantCulture).ToList();
        foreach (var name in names)
        {
            var category = name;
            Copy(template, layout, name).onClick.AddListener(() => OpenCategory(category));
        }
        // Detached first, so the row holds only the category buttons from now on.
        template.transform.SetParent(null, false);
        Destroy(template.gameObject);
        OpenCategory(names[0]);
    }

    private static Button? TemplateButton(Transform? layout) =>
        layout == null || layout.childCount == 0 ? null : layout.GetChild(0).GetComponent<Button>();

    private static Button Copy(Button template, Transform parent, string text)
    {
        var button = Instantiate(template, parent);
        button.gameObject.name = text;
        // A copy of a made button brings its listener along.
        button.onClick.RemoveAllListeners();
        var label = button.GetComponentInChildren<Text>(includeInactive: true);
        if (label != null)
            label.text = text;
        return button;
    }

    private static void ClearChildren(Transform layout)
    {
        // Counts down because detaching shortens the list: going up over A, B, C would remove A,
        // then C at index 1, and leave B behind.
        for (var i = layout.childCount - 1; i >= 0; i--)
        {
            var child = layout.GetChild(i);
            child.SetParent(null, false);
            Destroy(child.gameObject);
        }
    }

    private static Dictionary<string, List<CommandInfo>> ProcessAttributes()
    {
        var registry = new Dictionary<string, List<CommandInfo>>(StringComparer.Ordinal);
        // Published before the loop because AddCommand works on the static field, which is still
        // null during type initialisation.
        s_cmdsByCategory = registry;
        foreach (var command in ConsoleCommands.Commands)
        {
            // A button has no way to supply arguments, so commands with parameters are left out.
            if (command.Method.GetParameters().Length != 0)
                continue;
            var attribute = command.Method.GetCustomAttribute<WindowMethodAttribute>();
            if (attribute is { HideFromUi: true })
                continue;
            // The attribute's category wins, then the declaring type's name; a command without an
            // attribute is still listed.
            var category = attribute?.Category ?? command.DeclaringType?.Name ?? TypeNotResolved;
            var text = command.Name;
            AddCommand(category, text, command.Help, () => ConsoleCommands.Execute(text));
        }
        return registry;
    }

    /// <summary>One listed command; the executor runs it.</summary>
    public sealed class CommandInfo
    {
        public CommandInfo(string name, string description, Action executor)
        {
            // Rejects a null executor when the entry is made, not when its button is pressed.
            ArgumentNullException.ThrowIfNull(executor);
            Name = name;
            Description = description;
            Executor = executor;
        }

        public string Name { get; }

        public string Description { get; }

        public Action Executor { get; }
    }
}
