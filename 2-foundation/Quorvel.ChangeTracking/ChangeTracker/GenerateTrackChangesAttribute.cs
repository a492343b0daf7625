namespace Quorvel.SL.ChangeTracking.ChangeTracker;

/// <summary>The type gets hand-written companions: a deep comparer, a change tracker and a change applier, named after it.</summary>
/// <remarks>A marker for readers and tools; nothing reads it at run time.</remarks>
[AttributeUsage(AttributeTargets.All)]
public sealed class GenerateTrackChangesAttribute : Attribute
{
}
