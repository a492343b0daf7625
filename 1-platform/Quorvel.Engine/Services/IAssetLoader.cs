namespace Quorvel.Engine;

/// <summary>
/// Turns a file of the resources folder into a typed asset. The resource cache asks its loaders in
/// the order they were added, for a file named after the path with the loader's extension.
/// </summary>
public interface IAssetLoader
{
    /// <summary>The file name ending this loader reads, dot included (".level.json").</summary>
    string Extension { get; }

    /// <summary>
    /// The asset of the file at <paramref name="path"/> (the resource path, without extension), or
    /// null to leave the file to the next loader.
    /// </summary>
    EngineObject? Load(string path, Stream content);
}
