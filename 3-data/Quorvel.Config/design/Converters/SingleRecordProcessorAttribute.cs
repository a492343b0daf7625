using System.Globalization;
using Platform.Logic.Resources;
using Quorvel.Config.Sheets;
using Quorvel.Config.Sheets.Utils;

namespace Client.SoftConfigs.Converters;

/// <summary>
/// Tables whose every row belongs to one record: the rows are collected first and written into the
/// record only after the last one, so a failing row leaves the record as it was.
/// </summary>
public abstract class SingleRecordProcessorAttribute<TRecord, TRow> : RawSheetDataProcessorAttribute where TRecord : Resource
{
    public sealed override void Read(ValueRange? values, SheetReaderContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (values is null)
            throw new ArgumentNullException(nameof(values), "The sheet is read from its raw range, and there is none.");
        var header = values.ParseHeader();
        var record = TheRecord(context);
        var rows = values.Values!;
        var collected = new List<TRow>(rows.Count);
        for (var r = 1; r < rows.Count; r++)
        {
            var row = rows[r];
            if (row is null || row.Count == 0)
                continue;
            collected.Add(ReadRow(row, header));
        }

        Apply(record, collected);
        context.MissingResources?.Remove(record);
    }

    protected abstract TRow ReadRow(IList<object?> row, IReadOnlyDictionary<string, int> header);

    /// <summary>Replaces the record's arrays with the rows, in row order.</summary>
    protected abstract void Apply(TRecord record, List<TRow> rows);

    private static TRecord TheRecord(SheetReaderContext context)
    {
        if (context.Resources is not { Count: > 0 } resources)
            throw new InvalidOperationException("The sheet of " + typeof(TRecord).Name + " has no record to write into.");
        return resources[0] as TRecord ?? throw new InvalidCastException(string.Format(CultureInfo.InvariantCulture,
            "The record of the sheet is a {0}, not a {1}.", resources[0]?.GetType().Name ?? "null", typeof(TRecord).Name));
    }
}
