namespace Quorvel.Persistence.Abstractions.Attributes;

/// <summary>Names the storage partition a member of a stored entity belongs to.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class StoragePartitionAttribute : Attribute
{
    public string? Name { get; set; }
}
