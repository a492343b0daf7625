/*
 * Holds the actions of one map and a flat record of their bindings. AddAction checks the name,
 * creates the action and, if given a path, lets the action add its own binding. Each list has an
 * array twin that is replaced after an addition, and the public properties wrap those arrays. The
 * map stores no enabled flag: its state is worked out from its actions, and CheckChangeable uses
 * that to refuse changes while any of them is enabled.
 */
namespace Quorvel.Engine.Input;

/// <summary>A named set of actions, enabled and disabled together.</summary>
public sealed class InputActionMap
{
    private readonly List<InputAction> _actions = new();
    private readonly List<InputBinding> _bindings = new();
    /// <summary>
    /// Replaced, not written into, when an action is added, so a loop over the earlier array is
    /// undisturbed.
    /// </summary>
    private InputAction[] _actionArray = [];
    private InputBinding[] _bindingArray = [];

    /// <summary>
    /// Used by the asset, which has already checked the name for null, emptiness, duplicates and
    /// '/'.
    /// </summary>
    internal InputActionMap(InputActionAsset? asset, string name)
    {
        this.asset = asset;
        this.name = name;
    }

    /// <summary>
    /// Makes a map that belongs to no asset, so asset is null.
    /// </summary>
    public InputActionMap(string name)
        : this(null, name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
    }

    public string name { get; }

    public InputActionAsset? asset { get; }

    public ReadOnlyArray<InputAction> actions => new(_actionArray);

    /// <summary>Every binding of every action, in the order they were added.</summary>
    public ReadOnlyArray<InputBinding> bindings => new(_bindingArray);

    /// <summary>True while any of its actions is enabled.</summary>
    public bool enabled
    {
        // False for a map without actions, which therefore stays open to changes.
        get
        {
            foreach (var action in _actions)
            {
                if (action.enabled)
                    return true;
            }
            return false;
        }
    }

    /// <exception cref="ArgumentException">An action of that name exists, or the control type is unknown.</exception>
    public InputAction AddAction(string actionName, InputActionType type = InputActionType.Value, string? binding = null, string expectedControlType = InputAction.AnyControlType, bool initialStateCheck = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(actionName);
        CheckChangeable();
        // FindAction ignores case, so adding "move" after "Move" throws.
        if (FindAction(actionName) is not null)
            throw new ArgumentException($"Map '{name}' already has an action '{actionName}'.", nameof(actionName));
        // The asset's FindAction splits "Battle/Move" at the first slash into map and action, so a
        // slash in a name would make the path ambiguous.
        if (actionName.Contains('/', StringComparison.Ordinal))
            throw new ArgumentException($"Action name '{actionName}' cannot contain '/'.", nameof(actionName));
        var action = new InputAction(this, actionName, type, expectedControlType, initialStateCheck);
        _actions.Add(action);
        _actionArray = _actions.ToArray();
        if (binding is not null)
            action.AddBinding(binding);
        return action;
    }

    /// <summary>The action called <paramref name="actionName"/> (case ignored), or null.</summary>
    public InputAction? FindAction(string actionName)
    {
        foreach (var action in _actions)
        {
            if (string.Equals(action.name, actionName, StringComparison.OrdinalIgnoreCase))
                return action;
        }
        return null;
    }

    /// <exception cref="KeyNotFoundException">No such action.</exception>
    public InputAction this[string actionName] => FindAction(actionName) ?? throw new KeyNotFoundException($"Map '{name}' has no action '{actionName}'.");

    public void Enable()
    {
        foreach (var action in _actions)
            action.Enable();
    }

    public void Disable()
    {
        foreach (var action in _actions)
            action.Disable();
    }

    /// <summary>
    /// One enabled action is enough to lock the whole map, even if the others are disabled.
    /// </summary>
    internal void CheckChangeable()
    {
        if (enabled)
            throw new InvalidOperationException($"Map '{name}' cannot be changed while it is enabled.");
    }

    /// <summary>
    /// Appends to the flat list only. It makes no check of its own, and the order of calls is the
    /// order bindings shows.
    /// </summary>
    internal void AddBindingRecord(InputBinding binding)
    {
        _bindings.Add(binding);
        _bindingArray = _bindings.ToArray();
    }

    public override string ToString() => name;
}
