namespace Platform.Logic.Resources;

/// <summary>One document of a loaded asset file, and the object made for it.</summary>
public sealed class ConfigFileEntry
{
    public ConfigFileEntry(AssetNode yaml, string filename, string guid)
    {
        Yaml = yaml;
        Filename = filename;
        Guid = guid;
    }

    /// <summary>The document's root node.</summary>
    public AssetNode Yaml { get; }

    /// <summary>The object made by the construct phase; none for documents whose class is not registered.</summary>
    public object? Obj { get; set; }

    /// <summary>The asset file's name as the driver lists it.</summary>
    public string Filename { get; }

    /// <summary>The file's guid text as the meta file or the asset-guid map gives it (not checked here).</summary>
    public string Guid { get; }

    public override string ToString() => Filename + " " + Guid;
}
