namespace EcsCore.Sync;

/// <summary>
/// Marks the bool field of a pooled component that is true while the entity is in use. A state in which it is
/// false ends a life, so the next life starts at its own values rather than sliding over from the last one's.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class InterpolationLifeAttribute : Attribute
{
}
