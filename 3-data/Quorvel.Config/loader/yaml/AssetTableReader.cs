namespace Platform.Logic.Resources;

/// <summary>A reader like <see cref="YamlNodeReader"/> that reads the node's row of a table, so no node model is built for it.</summary>
internal delegate object? AssetTableReader(AssetNodeTable table, int node, Type type);
