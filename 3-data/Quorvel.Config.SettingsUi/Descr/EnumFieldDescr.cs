using System.Globalization;

namespace Halvicor.Runtime.Descr;

/// <summary>An enumeration member, optional or not, stored as its integer.</summary>
public sealed class EnumFieldDescr(TypeDescr typeDescr, object owner, MemberAccessorDetails details) : IntFieldDescr(typeDescr, owner, details)
{
    public Type EnumType { get; } = details.Type;

    protected override int ToStored(object value) => Convert.ToInt32(value, CultureInfo.InvariantCulture);

    protected override object FromStored(int stored) => Enum.ToObject(EnumType, stored);
}
