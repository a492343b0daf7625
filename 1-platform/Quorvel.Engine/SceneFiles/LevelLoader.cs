/*
 * Buffers a level file's bytes under a size limit and reads its scene name up front; the asset
 * keeps the bytes and parses them when a scene is built.
 */
namespace Quorvel.Engine;

/// <summary>Loads "name.level.json" files as <see cref="LevelAsset"/>s.</summary>
public sealed class LevelLoader : IAssetLoader
{
    private readonly ComponentRegistry _registry;

    public LevelLoader(ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        _registry = registry;
    }

    public string Extension => ".level.json";

    public EngineObject? Load(string path, Stream content)
    {
        ArgumentNullException.ThrowIfNull(content);
        using var copy = new MemoryStream();
        CopyLimited(content, copy, path);
        var bytes = copy.ToArray();
        using var header = new MemoryStream(bytes, writable: false);
        return new LevelAsset(path, SceneFile.ReadSceneName(header, path), bytes, _registry);
    }

    internal static void CopyLimited(Stream from, Stream to, string file)
    {
        var buffer = new byte[81920];
        int read;
        while ((read = from.Read(buffer, 0, buffer.Length)) > 0)
        {
            // Checked before the write, so the target never grows past the limit, and a file of
            // exactly that size still passes. The total includes whatever the target already held.
            if (to.Length + read > SceneFileLimits.MaxFileBytes)
                throw new SceneFileException(file, "", "", "The file is larger than 16 MiB.");
            to.Write(buffer, 0, read);
        }
    }
}
