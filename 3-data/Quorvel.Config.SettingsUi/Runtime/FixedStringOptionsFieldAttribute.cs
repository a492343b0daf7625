/*
 * Builds the array of choices in either constructor and wraps it in a new FixedOptionsProvider on
 * each GetProvider call, without consulting the member.
 */
using System.Reflection;

namespace Halvicor.Runtime;

/// <summary>The choices are a fixed list of texts, or the value names of an enumeration ordered by value.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class FixedStringOptionsFieldAttribute : OptionsFieldAttribute
{
    private readonly string[] _values;

    public FixedStringOptionsFieldAttribute(params string[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        // Copied so that later changes to the caller's array do not reach the choices.
        _values = (string[])values.Clone();
    }

    public FixedStringOptionsFieldAttribute(Type enumType)
    {
        ArgumentNullException.ThrowIfNull(enumType);
        if (!enumType.IsEnum)
            throw new ArgumentException("Not an enumeration type: " + enumType.FullName, nameof(enumType));
        // Members A = 2 and B = -1 give "B", "A", whatever their order of declaration.
        _values = EnumNames.ByValue(enumType);
    }

    public IReadOnlyList<string> Values => _values;

    public override IOptionsProvider GetProvider(MemberInfo member) => new FixedOptionsProvider(_values);
}
