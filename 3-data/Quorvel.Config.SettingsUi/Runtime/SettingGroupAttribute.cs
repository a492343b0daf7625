namespace Halvicor.Runtime;

/// <summary>The group a field is shown in; admin-only fields show while the settings type's "CheckAdminRole" says so.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SettingGroupAttribute(string group, bool adminOnly = false) : Attribute
{
    public const string MethodName = "CheckAdminRole";

    public string Group { get; } = group;

    public bool AdminOnly { get; } = adminOnly;
}
