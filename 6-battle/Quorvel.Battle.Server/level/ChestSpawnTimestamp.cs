using System.Diagnostics.CodeAnalysis;

namespace Server.Level;

/// <summary>A wave of chests: when it replaces the previous one, its chest and the mystical chests it may draw instead.</summary>
[Serializable]
[SuppressMessage("Design", "CA1002", Justification = "The scene file reads the list as authored.")]
public sealed class ChestSpawnTimestamp
{
    /// <summary>Seconds of battle time; the first wave's is never read.</summary>
    public float Timestamp;

    public ChestController? Prefab;
    public List<ChestSpawnPrefabProbability?>? MysticalPrefabs;
}
