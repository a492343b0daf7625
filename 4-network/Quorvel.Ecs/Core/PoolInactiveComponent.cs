namespace EcsCore;

/// <summary>Marks a pooled entity that waits to be taken again.</summary>
public struct PoolInactiveComponent
{
    public int uniqueId;
}
