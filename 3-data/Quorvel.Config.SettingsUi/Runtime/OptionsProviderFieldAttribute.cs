/*
 * Resolves the provider by reflection each time GetProvider is called, from a member name stored
 * in the annotation. A static field is tried first, then a readable static property of the same
 * name. A name that matches neither ends in an ArgumentException.
 */
using System.Reflection;

namespace Halvicor.Runtime;

/// <summary>The choices come from a static member of the declaring type that holds an <see cref="IOptionsProvider"/>.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class OptionsProviderFieldAttribute(string providerFieldName) : OptionsFieldAttribute
{
    /// <summary>
    /// FlattenHierarchy adds the public and protected static members of base classes; private ones
    /// are found only on the declaring type itself.
    /// </summary>
    private const BindingFlags StaticMembers = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    private readonly string _providerFieldName = providerFieldName;

    public string ProviderFieldName => _providerFieldName;

    public override IOptionsProvider GetProvider(MemberInfo member)
    {
        ArgumentNullException.ThrowIfNull(member);
        var type = member.DeclaringType
            ?? throw new ArgumentException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "failed to detect type of field: {0}", member));
        object? value;
        if (type.GetField(_providerFieldName, StaticMembers) is { } field)
            value = field.GetValue(null);
        else if (type.GetProperty(_providerFieldName, StaticMembers) is { GetMethod: not null } property)
            value = property.GetValue(null);
        else
            throw new ArgumentException("failed to find field: " + _providerFieldName);
        // The cast gives null both for a null value and for a value of another type, so both throw
        // here.
        return value as IOptionsProvider ?? throw new ArgumentException("failed to cast field to IOptionsProvider: " + _providerFieldName);
    }
}
