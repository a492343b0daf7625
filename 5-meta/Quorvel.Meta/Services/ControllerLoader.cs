using Quorvel.Engine;

namespace Client.Meta.Services;

/// <summary>Makes a controller from its built-in template, kept across scene loads.</summary>
internal static class ControllerLoader
{
    public static T Create<T>(string path)
        where T : Component
    {
        var template = Resources.Load<GameObject>(path)
            ?? throw new InvalidOperationException("No template at \"" + path + "\".");
        var root = template.GetComponent<T>()
            ?? throw new InvalidOperationException("The template at \"" + path + "\" has no " + typeof(T).Name + ".");
        var controller = EngineObject.Instantiate(root);
        EngineObject.DontDestroyOnLoad(controller.gameObject);
        return controller;
    }

    /// <summary>A live copy of <paramref name="template"/> under <paramref name="parent"/>, as the requested type.</summary>
    public static T Spawn<T>(Component template, Transform parent)
        where T : class
    {
        var copy = EngineObject.Instantiate(template.gameObject, parent);
        return copy.GetComponent<T>()
            ?? throw new InvalidOperationException("The copy of " + template.name + " has no " + typeof(T).Name + ".");
    }
}
