namespace Halvicor.Runtime;

/// <summary>The settings window shows a button that calls the named method; with <see cref="DisableValue"/> the row shows only the button.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ActionFieldAttribute(string methodName, bool disableValue = false) : Attribute
{
    public string MethodName { get; } = methodName;

    public bool DisableValue { get; } = disableValue;
}
