namespace Quorvel.Config.Sheets.Utils;

/// <summary>On a config class whose table is adjusted in place around the generic conversion.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public abstract class SheetDataProcessorAttribute : Attribute
{
    /// <summary>Called with the table read from the sheet, before it is converted.</summary>
    public abstract void PrepareForParsing(SheetData sheetData);

    /// <summary>Called with a table built from resources, before it is written out.</summary>
    public abstract void PrepareForUpload(SheetData sheetData);
}
