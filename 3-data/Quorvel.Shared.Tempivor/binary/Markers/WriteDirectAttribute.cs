namespace Platform.Logic;

/// <summary>A marker kept for the types that carry it; nothing reads it.</summary>
[AttributeUsage(AttributeTargets.All)]
public sealed class WriteDirectAttribute : Attribute
{
}
