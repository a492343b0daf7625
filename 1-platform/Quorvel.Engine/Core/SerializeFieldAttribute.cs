namespace Quorvel.Engine;

/// <summary>
/// Marks a non-public field as part of an object's saved state: instantiate copies it, and the
/// engine's field-based serializers write it, as they do public fields.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
