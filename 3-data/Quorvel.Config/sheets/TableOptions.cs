namespace Quorvel.Config.Sheets;

/// <summary>Which fields of a table class become columns without a column attribute.</summary>
[Flags]
public enum TableOptions
{
    None = 0,
    AutoIncludePrimitiveTypes = 1,
    AutoIncludeStrings = 2,
    AutoIncludeEnums = 4,

    /// <summary>Arrays of the kinds above are columns too.</summary>
    AutoIncludeArrays = 8,

    /// <summary>Set on some design classes; nothing here tests it.</summary>
    Readonly = 16,

    AutoIncludeAllPrimitiveTypes = AutoIncludePrimitiveTypes | AutoIncludeStrings | AutoIncludeEnums | AutoIncludeArrays,
}
