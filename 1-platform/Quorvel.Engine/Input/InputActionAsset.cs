namespace Quorvel.Engine.Input;

/// <summary>
/// A set of action maps, built in code (<see cref="AddActionMap"/>) or loaded from a definition
/// with <see cref="InputActionDefinitionLoader"/>.
/// </summary>
public sealed class InputActionAsset : EngineObject
{
    private readonly List<InputActionMap> _maps = new();
    private InputActionMap[] _mapArray = [];

    public InputActionAsset(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        this.name = name;
    }

    public ReadOnlyArray<InputActionMap> actionMaps => new(_mapArray);

    /// <exception cref="ArgumentException">A map of that name exists.</exception>
    public InputActionMap AddActionMap(string mapName)
    {
        ArgumentException.ThrowIfNullOrEmpty(mapName);
        if (FindActionMap(mapName) is not null)
            throw new ArgumentException($"Asset '{name}' already has a map '{mapName}'.", nameof(mapName));
        if (mapName.Contains('/', StringComparison.Ordinal))
            throw new ArgumentException($"Map name '{mapName}' cannot contain '/'.", nameof(mapName));
        var map = new InputActionMap(this, mapName);
        _maps.Add(map);
        _mapArray = _maps.ToArray();
        return map;
    }

    /// <summary>The map called <paramref name="mapName"/> (case ignored), or null.</summary>
    public InputActionMap? FindActionMap(string mapName)
    {
        foreach (var map in _maps)
        {
            if (string.Equals(map.name, mapName, StringComparison.OrdinalIgnoreCase))
                return map;
        }
        return null;
    }

    /// <summary>"Map/Action", or an action name looked up in every map in order; null when there is none.</summary>
    public InputAction? FindAction(string actionNameOrPath)
    {
        ArgumentNullException.ThrowIfNull(actionNameOrPath);
        var slash = actionNameOrPath.IndexOf('/', StringComparison.Ordinal);
        if (slash >= 0)
            return FindActionMap(actionNameOrPath[..slash])?.FindAction(actionNameOrPath[(slash + 1)..]);
        foreach (var map in _maps)
        {
            var action = map.FindAction(actionNameOrPath);
            if (action is not null)
                return action;
        }
        return null;
    }

    /// <exception cref="KeyNotFoundException">No such action.</exception>
    public InputAction this[string actionNameOrPath] => FindAction(actionNameOrPath) ?? throw new KeyNotFoundException($"Asset '{name}' has no action '{actionNameOrPath}'.");

    public bool enabled
    {
        get
        {
            foreach (var map in _maps)
            {
                if (map.enabled)
                    return true;
            }
            return false;
        }
    }

    public void Enable()
    {
        foreach (var map in _maps)
            map.Enable();
    }

    public void Disable()
    {
        foreach (var map in _maps)
            map.Disable();
    }
}
