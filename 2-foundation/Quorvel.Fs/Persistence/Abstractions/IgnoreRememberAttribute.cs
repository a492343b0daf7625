namespace Quorvel.Persistence.Abstractions.Attributes;

/// <summary>Marks a member of a stored entity that is not kept.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class IgnoreRememberAttribute : Attribute
{
}
