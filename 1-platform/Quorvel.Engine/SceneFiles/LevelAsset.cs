namespace Quorvel.Engine;

/// <summary>A level file loaded by path: its scene name and the text it builds a scene from.</summary>
public sealed class LevelAsset : EngineObject
{
    private readonly byte[] _content;
    private readonly ComponentRegistry _registry;

    internal LevelAsset(string path, string sceneName, byte[] content, ComponentRegistry registry)
    {
        name = path;
        this.sceneName = sceneName;
        _content = content;
        _registry = registry;
    }

    /// <summary>The scene the file declares; it is also the name the level loads by.</summary>
    public string sceneName { get; }

    /// <summary>Builds the level's objects into <paramref name="scene"/>.</summary>
    public void Build(Scene scene)
    {
        using var stream = new MemoryStream(_content, writable: false);
        SceneFile.Read(stream, _registry, scene, name);
    }
}
