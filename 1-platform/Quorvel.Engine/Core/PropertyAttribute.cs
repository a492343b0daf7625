namespace Quorvel.Engine;

/// <summary>Base of the attributes that tell the engine's editor how to show a field.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public abstract class PropertyAttribute : Attribute
{
}
