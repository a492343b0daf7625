namespace Quorvel.Debug;

/// <summary>On a type of the application: whether the runtime statistics overlay creates itself before the first scene.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class StartupConfigAttribute(bool startupInit) : Attribute
{
    public bool StartupInit { get; } = startupInit;
}
