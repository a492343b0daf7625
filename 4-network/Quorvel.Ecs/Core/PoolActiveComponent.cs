namespace EcsCore;

/// <summary>Marks a pooled entity that is in use.</summary>
public struct PoolActiveComponent
{
    public int uniqueId;
}
