namespace Platform.Logic;

/// <summary>
/// Registering the marked type registers every concrete, non-generic subclass of each listed parent
/// that lives in the parent's own library.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct)]
public sealed class RegisterImplicitTypesByParentAttribute : Attribute
{
    public RegisterImplicitTypesByParentAttribute(params Type[] types) => Types = types;

    public IReadOnlyList<Type> Types { get; }
}
