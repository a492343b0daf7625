namespace Halvicor.Runtime;

/// <summary>Marks a settings type; gives the default of the "show on start" switch.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class ConfigClassAttribute(bool showOnStartDefault) : Attribute
{
    public bool ShowOnStartDefault { get; } = showOnStartDefault;
}
