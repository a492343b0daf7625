using Quorvel.Engine;

namespace Game.SoftConfigs;

/// <summary>The projectile and effect templates of one weapon.</summary>
[Serializable]
public class WeaponViewMapRecord
{
    public string? Id;
    public GameObject? ProjectilePrefab;
    public GameObject? OnTapFxPrefab;
    public GameObject? OnEnableFxPrefab;
}
