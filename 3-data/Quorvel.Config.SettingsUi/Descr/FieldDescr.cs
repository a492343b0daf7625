using System.Globalization;
using System.Reflection;
using Core;
using Quorvel.Engine;

namespace Halvicor.Runtime.Descr;

/// <summary>One editable, persistable member of a settings object.</summary>
public abstract class FieldDescr
{
    private static readonly Log.Zone s_log = new("Halvicor.Runtime.Descr");

    private readonly TypeDescr _typeDescr;
    private readonly object _owner;
    private readonly MemberAccessorDetails _memberAccessorDetails;
    private readonly string? _groupName;
    private readonly MethodInfo? _changedMethodInfo;
    private readonly MethodInfo? _checkAdminMethodInfo;

    protected FieldDescr(TypeDescr typeDescr, object owner, MemberAccessorDetails memberAccessorDetails)
    {
        ArgumentNullException.ThrowIfNull(typeDescr);
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(memberAccessorDetails);
        _typeDescr = typeDescr;
        _owner = owner;
        _memberAccessorDetails = memberAccessorDetails;
        _groupName = memberAccessorDetails.GroupName;
        DefaultValue = memberAccessorDetails.Getter(owner);

        var member = memberAccessorDetails.Member;
        var settingsType = typeDescr.Type;
        if (member.GetCustomAttribute<ChangedMethodAttribute>(true) is { } changed)
        {
            _changedMethodInfo = FindMethod(settingsType, changed.MethodName);
            if (_changedMethodInfo == null)
                s_log.Error(string.Format(CultureInfo.InvariantCulture, "wrong ChangedMethod attribute detected: cannot find method {0}.{1}", settingsType.FullName, changed.MethodName));
        }
        if (member.GetCustomAttribute<ActionFieldAttribute>(true) is { } action)
        {
            ActionFieldAttribute = action;
            ActionMethodInfo = FindMethod(settingsType, action.MethodName);
            if (ActionMethodInfo == null)
                s_log.Error(string.Format(CultureInfo.InvariantCulture, "wrong ActionField attribute detected: cannot find method {0}.{1}", settingsType.FullName, action.MethodName));
        }
        if (member.GetCustomAttribute<SettingGroupAttribute>(true) is { } group)
        {
            _groupName = group.Group;
            if (group.AdminOnly)
            {
                _checkAdminMethodInfo = FindMethod(settingsType, SettingGroupAttribute.MethodName);
                if (_checkAdminMethodInfo == null)
                    s_log.Error(string.Format(CultureInfo.InvariantCulture, "wrong SettingGroup attribute detected: cannot find method {0}.{1}", settingsType.FullName, SettingGroupAttribute.MethodName));
            }
        }
        CanResetValue = !member.IsDefined(typeof(IgnoreResetAttribute), true);
    }

    public string Name => _memberAccessorDetails.Name;

    public string Key => TypeDescr.TypeKey(_typeDescr.Type, Name);

    public object? Value
    {
        get => _memberAccessorDetails.Getter(_owner);
        set
        {
            // Reflection would silently write zero for an empty value into a plain number.
            if (value is null && _memberAccessorDetails.Type.IsValueType && !_memberAccessorDetails.IsNullable)
                throw new ArgumentNullException(nameof(value), $"The setting {Name} cannot be empty.");
            // Identity, not equality: a fresh box of an equal number still counts as a change.
            if (ReferenceEquals(value, _memberAccessorDetails.Getter(_owner)))
                return;
            IsDirty = true;
            _memberAccessorDetails.Setter(_owner, value);
            if (_changedMethodInfo != null)
                _changedMethodInfo.Invoke(_changedMethodInfo.IsStatic ? null : _owner, null);
        }
    }

    public bool IsDefault => Equals(Value, DefaultValue);

    public object? DefaultValue { get; }

    public object Owner => _owner;

    public bool IsDirty { get; set; }

    /// <summary>The group shown for the field: empty for the root type, null for an ungrouped nested member.</summary>
    public string? GroupName => _groupName;

    public bool CanResetValue { get; set; }

    public ActionFieldAttribute? ActionFieldAttribute { get; }

    public MethodInfo? ActionMethodInfo { get; }

    public MemberAccessorDetails MemberAccessorDetails => _memberAccessorDetails;

    protected TypeDescr TypeDescr => _typeDescr;

    /// <summary>Asks the admin check every time, so a change of role shows at once.</summary>
    public bool ShouldShow() => _checkAdminMethodInfo == null || (bool)_checkAdminMethodInfo.Invoke(null, null)!;

    public void Load()
    {
        var key = Key;
        if (!LocalPreferences.HasKey(key))
            return;
        LoadValue(key);
        IsDirty = false;
    }

    public void Save()
    {
        if (!IsDirty)
            return;
        var key = Key;
        if (IsDefault)
            LocalPreferences.DeleteKey(key);
        else
            SaveValue(key);
        IsDirty = false;
    }

    public void Reset() => Value = DefaultValue;

    public abstract void SaveValue(string key);

    public abstract void LoadValue(string key);

    public override string ToString() => Name;

    private static MethodInfo? FindMethod(Type type, string name)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        for (var t = type; t != null; t = t.BaseType)
        {
            foreach (var method in t.GetMethods(all))
            {
                if (string.Equals(method.Name, name, StringComparison.Ordinal) && method.GetParameters().Length == 0)
                    return method;
            }
        }
        return null;
    }
}
