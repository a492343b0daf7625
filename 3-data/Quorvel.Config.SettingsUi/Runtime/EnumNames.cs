namespace Halvicor.Runtime;

/// <summary>Value names of an enumeration ordered by their values (numerically, also for negative ones).</summary>
internal static class EnumNames
{
    public static string[] ByValue(Type enumType) =>
        Enum.GetValuesAsUnderlyingType(enumType).Cast<object>()
            .Zip(Enum.GetNames(enumType))
            .OrderBy(p => Convert.ToDecimal(p.First, System.Globalization.CultureInfo.InvariantCulture))
            .Select(p => p.Second)
            .ToArray();
}
