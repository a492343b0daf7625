namespace Platform.Logic.Resources;

/// <summary>
/// What the object stage of a YAML load made: the root, every object in table order (slots of
/// entries that made no object stay empty at the end), and the data's type-tree hash.
/// </summary>
public struct YamlResult
{
    private readonly object?[] _allEntries;
    private readonly string _typeTreeHash;
    private object? _root;
    private int _addedEntries;

    public YamlResult(int entries, string typeTreeHash)
    {
        _allEntries = new object?[entries];
        _typeTreeHash = typeTreeHash ?? "";
        _root = null;
        _addedEntries = 0;
    }

    public readonly object? Root => _root;

    public readonly object?[] AllEntries => _allEntries ?? [];

    public readonly int AddedEntries => _addedEntries;

    public readonly string TypeTreeHash => _typeTreeHash ?? "";

    public void SetRoot(object root) => _root = root;

    /// <summary>Stores the object in the next free slot.</summary>
    public void AddEntry(object entry) => _allEntries[_addedEntries++] = entry;
}
