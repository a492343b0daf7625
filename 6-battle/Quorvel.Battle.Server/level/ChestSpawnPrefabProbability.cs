using System.Diagnostics.CodeAnalysis;

namespace Server.Level;

/// <summary>A mystical chest and its chance in percent.</summary>
[Serializable]
[SuppressMessage("Design", "CA1051", Justification = "Authored fields that the scene file reads by name.")]
public sealed class ChestSpawnPrefabProbability
{
    public float Probability;
    public ChestController? Prefab;
}
