namespace Platform.Logic.Resources;

/// <summary>Reads a value of <paramref name="type"/> from a node in a form of its own; null for nothing.</summary>
public delegate object? YamlNodeReader(AssetNode node, Type type);
