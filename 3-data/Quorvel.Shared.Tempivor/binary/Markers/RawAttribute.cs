namespace Platform.Logic;

/// <summary>The type's public instance fields are written, marked or not.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct)]
public sealed class RawAttribute : Attribute
{
}
