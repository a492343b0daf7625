namespace Quorvel.Persistence.Abstractions.Attributes;

/// <summary>Marks a stored entity type.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class RememberAttribute : Attribute
{
    public string? EntityName { get; set; }
}
