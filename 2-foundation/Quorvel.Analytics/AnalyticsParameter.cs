/*
 * Holds one named event value as text, long or double, with Type telling which slot counts. The
 * short constructors take Type from the argument and leave the other slots at their defaults.
 * SdkAnalyticsProviderImpl switches on Type to build the SDK's own parameter.
 */
using System.Globalization;

namespace Client.Analytics;

/// <summary>A typed parameter of the SDK-facing event view.</summary>
public readonly record struct AnalyticsParameter
{
    public AnalyticsParameter(string name, string? value)
    {
        Name = name;
        Value = value;
        Type = AnalyticsParameterType.String;
    }

    public AnalyticsParameter(string name, long value)
    {
        Name = name;
        ValueLong = value;
        Type = AnalyticsParameterType.Long;
    }

    public AnalyticsParameter(string name, double value)
    {
        Name = name;
        ValueDouble = value;
        Type = AnalyticsParameterType.Double;
    }

    /// <summary>Any name, value and type, including a type no constructor gives (for the SDK bridges' fallbacks).</summary>
    public AnalyticsParameter(string name, AnalyticsParameterType type, string? value, long valueLong, double valueDouble)
    {
        Name = name;
        Type = type;
        Value = value;
        ValueLong = valueLong;
        ValueDouble = valueDouble;
    }

    public string Name { get; }

    public string? Value { get; }

    public long ValueLong { get; }

    public double ValueDouble { get; }

    /// <summary>
    /// A default struct skips the constructors and so has type String, which is 0, with a null Name
    /// and Value.
    /// </summary>
    public AnalyticsParameterType Type { get; }

    /// <summary>
    /// Uses the invariant culture, so 1.5 gives "1.5" under any locale. Null comes from an unknown
    /// type or from a null text value.
    /// </summary>
    public string? ValueToString() => Type switch
    {
        AnalyticsParameterType.String => Value,
        AnalyticsParameterType.Long => ValueLong.ToString(CultureInfo.InvariantCulture),
        AnalyticsParameterType.Double => ValueDouble.ToString(CultureInfo.InvariantCulture),
        _ => null,
    };
}
