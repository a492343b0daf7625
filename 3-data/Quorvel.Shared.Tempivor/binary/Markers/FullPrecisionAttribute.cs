namespace Platform.Logic;

/// <summary>The field's floats are written as 32-bit floats even where the registry writes half floats.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class FullPrecisionAttribute : Attribute
{
}
