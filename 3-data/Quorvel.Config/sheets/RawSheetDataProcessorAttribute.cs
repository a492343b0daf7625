namespace Quorvel.Config.Sheets.Utils;

/// <summary>On a config class whose sheet is read row by row from the raw range instead of the generic conversion.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public abstract class RawSheetDataProcessorAttribute : Attribute
{
    /// <summary>Reads the sheet and writes the resources itself; the replay of stored tables passes no range.</summary>
    public abstract void Read(ValueRange? values, SheetReaderContext context);
}
