namespace Quorvel.Engine;

/// <summary>Templates built in code, for <see cref="Resources.Register"/>: objects outside every scene that stay inactive.</summary>
public static class Templates
{
    /// <summary>A new template root with the given components; its callbacks run only in live copies.</summary>
    public static GameObject Create(string name, params Type[] components)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(components);
        var root = new GameObject(name, EngineHost.RequireCurrent(), register: false);
        foreach (var type in components)
            root.AddComponent(type);
        return root;
    }
}
