namespace Platform.Logic.Resources;

/// <summary>One document of a loaded asset file, and the object made for it.</summary>
public sealed class ConfigFileEntry
{
    private readonly byte[]? _source;
    private readonly int _contentStart;
    private AssetNode? _yaml;

    public ConfigFileEntry(AssetNode yaml, string filename, string guid)
    {
        _yaml = yaml;
        Filename = filename;
        Guid = guid;
    }

    /// <summary>A document that the asset scanner accepted: its node model is built only when asked for.</summary>
    internal ConfigFileEntry(byte[] source, int contentStart, string filename, string guid)
    {
        _source = source;
        _contentStart = contentStart;
        Filename = filename;
        Guid = guid;
    }

    /// <summary>The document's root node.</summary>
    public AssetNode Yaml => _yaml ??= ReadYaml();

    /// <summary>The object made by the construct phase; none for documents whose class is not registered.</summary>
    public object? Obj { get; set; }

    /// <summary>The asset file's name as the driver lists it.</summary>
    public string Filename { get; }

    /// <summary>The file's guid text as the meta file or the asset-guid map gives it (not checked here).</summary>
    public string Guid { get; }

    public override string ToString() => Filename + " " + Guid;

    /// <summary>Fills <paramref name="table"/> with the document; its root is row 0.</summary>
    internal void ReadInto(AssetYamlScanner scanner, AssetNodeTable table)
    {
        if (_source is not null)
            scanner.ReadDocument(_source, _contentStart, table);
        else
            table.Load(_yaml!);
    }

    private AssetNode ReadYaml()
    {
        var table = new AssetNodeTable();
        new AssetYamlScanner().ReadDocument(_source!, _contentStart, table);
        return table.ToNode(0);
    }
}
