namespace Halvicor.Runtime;

/// <summary>The text is shown as a read-only area and never stored.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ReadOnlyTextAreaAttribute : Attribute
{
}
