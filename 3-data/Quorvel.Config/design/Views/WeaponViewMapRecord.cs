using Quorvel.Engine;

namespace Game.SoftConfigs;

/// <summary>The projectile and effect templates of one weapon, and the sound ids of its shot and of its hit.</summary>
[Serializable]
public class WeaponViewMapRecord
{
    public string? Id;
    public GameObject? ProjectilePrefab;
    public GameObject? OnTapFxPrefab;
    public GameObject? OnEnableFxPrefab;

    /// <summary>The sound id (a clip "sounds/sfx/&lt;id&gt;") played when the weapon fires or swings; empty for none.</summary>
    public string? ShotSfx;

    /// <summary>The sound id played where the weapon's hit lands; empty for the common hit sound.</summary>
    public string? HitSfx;
}
