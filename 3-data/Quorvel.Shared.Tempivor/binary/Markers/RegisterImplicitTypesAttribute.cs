namespace Platform.Logic;

/// <summary>Registering the marked type registers the listed types too.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct)]
public sealed class RegisterImplicitTypesAttribute : Attribute
{
    public RegisterImplicitTypesAttribute(params Type[] types) => Types = types;

    public IReadOnlyList<Type> Types { get; }
}
