namespace Shared.Battle;

/// <summary>A hit number or hit effect to show on a character.</summary>
public struct DamageFxEvent
{
    public DamageFxType Type;
    public string? EventName;
    public float Value;
}
