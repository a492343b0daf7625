namespace EcsCore.Sync;

/// <summary>Marks a component field whose value the client smooths between two server states.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public class InterpolationAttribute : Attribute
{
}
