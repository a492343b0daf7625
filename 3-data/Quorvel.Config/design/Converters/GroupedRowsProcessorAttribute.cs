using Platform.Logic.Resources;
using Quorvel.Config.Sheets;
using Quorvel.Config.Sheets.Utils;

namespace Client.SoftConfigs.Converters;

/// <summary>
/// The walk shared by tables whose record spans a group of rows: a row with an id starts (or
/// continues) the record of that id, a row without one continues the current record. The walk's
/// state lives in a <typeparamref name="TState"/> made for each read, so the attribute holds none.
/// </summary>
public abstract class GroupedRowsProcessorAttribute<TRecord, TState> : RawSheetDataProcessorAttribute
    where TRecord : Resource
    where TState : new()
{
    /// <summary>The name of the id column.</summary>
    protected abstract string IdField { get; }

    public sealed override void Read(ValueRange? values, SheetReaderContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (values is null)
            throw new ArgumentNullException(nameof(values), "The sheet is read from its raw range, and there is none.");
        var header = values.ParseHeader();
        var rows = values.Values!;
        var state = new TState();
        TRecord? current = null;
        for (var r = 1; r < rows.Count; r++)
        {
            var row = rows[r];
            if (row is null || row.Count == 0)
                continue;
            var record = row.GetResourceIfChanged(IdField, header, context, current);
            EnsureList(record);
            if (!ReferenceEquals(record, current))
                StartGroup(record, row, header, state);
            ReadRow(record, row, header, state);
            current = record;
        }
    }

    /// <summary>The text of the id cell, absent when the cell holds no text.</summary>
    protected string? IdText(IList<object?> row, IReadOnlyDictionary<string, int> header) => row.ReadCellAt(header, IdField);

    /// <summary>Creates the record's list when it is absent.</summary>
    protected virtual void EnsureList(TRecord record)
    {
    }

    /// <summary>The first row of a group: empties the list, sets the id and reads the group columns.</summary>
    protected abstract void StartGroup(TRecord record, IList<object?> row, IReadOnlyDictionary<string, int> header, TState state);

    /// <summary>Every row of a group, its first included.</summary>
    protected abstract void ReadRow(TRecord record, IList<object?> row, IReadOnlyDictionary<string, int> header, TState state);
}

/// <summary>The state of a walk that needs none.</summary>
public sealed class NoWalkState
{
}
