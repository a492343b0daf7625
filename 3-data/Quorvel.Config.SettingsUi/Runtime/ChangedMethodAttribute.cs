namespace Halvicor.Runtime;

/// <summary>After every set of the field, the named method of the settings type is called on the settings object.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ChangedMethodAttribute(string methodName) : Attribute
{
    public string MethodName { get; } = methodName;
}
