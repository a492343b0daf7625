namespace Quorvel.SL.ChangeTracking.ChangeTracker;

/// <summary>The member gets no member id and is never compared, pushed or applied.</summary>
/// <remarks>A marker for readers and tools; nothing reads it at run time.</remarks>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Property | AttributeTargets.Field)]
public sealed class IgnoreChangesAttribute : Attribute
{
}
