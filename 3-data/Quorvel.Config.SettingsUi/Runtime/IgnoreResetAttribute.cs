namespace Halvicor.Runtime;

/// <summary>The field keeps its value when the settings are reset in bulk.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class IgnoreResetAttribute : Attribute
{
}
