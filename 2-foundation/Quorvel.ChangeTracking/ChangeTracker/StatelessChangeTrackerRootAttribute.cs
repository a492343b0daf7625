namespace Quorvel.SL.ChangeTracking.ChangeTracker;

/// <summary>Marks a root of stateless change tracking; carries no behaviour.</summary>
/// <remarks>A marker for readers and tools; nothing reads it at run time.</remarks>
[AttributeUsage(AttributeTargets.All)]
public sealed class StatelessChangeTrackerRootAttribute : Attribute
{
}
