namespace Platform.Logic.Resources;

/// <summary>
/// What a loader produces: the root of the config tree, every object the loader created (in load
/// order; may be null), and the type-tree hash of the data (empty when unknown).
/// </summary>
public record ResourceSource(Resource Root, object?[]? AllEntries, string TypeTreeHash);
