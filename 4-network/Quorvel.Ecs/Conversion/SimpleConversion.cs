using System.Globalization;

namespace EcsCore;

/// <summary>
/// Keeps one destination entity per source entity that has every common type: the common components are
/// copied every step, the destination-only ones added with default values when the entity is made.
/// </summary>
public sealed partial class SimpleConversion : IConversion
{
    private readonly Archetype _common;
    private readonly Archetype _dstAdd;
    private readonly IConvertHandler _handler;

    public SimpleConversion(Archetype common, Archetype dstAdd, IConvertHandler handler)
    {
        ArgumentNullException.ThrowIfNull(common);
        ArgumentNullException.ThrowIfNull(dstAdd);
        ArgumentNullException.ThrowIfNull(handler);
        _common = common;
        _dstAdd = dstAdd;
        _handler = handler;
    }

    public IConversion.IInstance CreateInstance(ConversionDuet duet) => new Instance(this, duet);

    public override string ToString() => _dstAdd.Types.Length > 0
        ? string.Format(CultureInfo.InvariantCulture, "SimpleConversion({0} + {1})", _common, _dstAdd)
        : string.Format(CultureInfo.InvariantCulture, "SimpleConversion({0})", _common);
}
