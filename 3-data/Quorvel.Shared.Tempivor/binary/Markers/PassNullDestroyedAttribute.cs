namespace Platform.Logic;

/// <summary>A reference to a world object that no longer exists reads as null without a log line.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class PassNullDestroyedAttribute : Attribute
{
}
