namespace Halvicor.Runtime;

/// <summary>The member is a nested settings object whose own members are listed in its place.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class DeconstructSettingsAttribute : Attribute
{
}
