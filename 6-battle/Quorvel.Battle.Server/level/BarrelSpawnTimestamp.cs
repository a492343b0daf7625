using Quorvel.Engine;

namespace Server.Level;

/// <summary>A period of the barrels: from when, which barrel, and how many stand at once.</summary>
[Serializable]
public sealed class BarrelSpawnTimestamp
{
    public float Timestamp;

    /// <summary>The barrel's template; an object without an element controller spawns nothing.</summary>
    public GameObject? Prefab;

    public int MaxAmount;
}
