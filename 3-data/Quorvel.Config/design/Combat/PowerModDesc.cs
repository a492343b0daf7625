namespace Game.SoftConfigs;

/// <summary>The damage factors that apply from a power difference (player minus enemy) on.</summary>
[Serializable]
public class PowerModDesc
{
    public int LevelDiff;
    public float DamageReceived;
    public float DamageDealt;
    public float PlayerDamageReceived;
}
