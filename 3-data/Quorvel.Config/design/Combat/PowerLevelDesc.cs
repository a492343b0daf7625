namespace Game.SoftConfigs;

/// <summary>One power level: the item power points it takes and what it adds.</summary>
[Serializable]
public class PowerLevelDesc
{
    public int PowerLevel;
    public int PowerPoints;
    public float HpAdd;
    public float AtMult;
    public float Scale;
}
