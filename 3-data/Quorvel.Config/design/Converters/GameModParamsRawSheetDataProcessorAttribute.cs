/*
 * Reads game modes and their modifiers. EnsureList builds the nested container that the other two
 * methods rely on, StartGroup sets the mode's texts and empties the modifiers, and ReadRow adds
 * one modifier for each row that names a known one.
 */
using Game.SoftConfigs;
using Quorvel.Config.Sheets.Utils;

namespace Client.SoftConfigs.Converters;

/// <summary>The game modes table: a mode, then one row per modifier value.</summary>
public sealed class GameModParamsRawSheetDataProcessorAttribute : GroupedRowsProcessorAttribute<GameModParams, NoWalkState>
{
    public const string IdAttr = "Id";
    public const string ViewIdAttr = "ViewId";
    public const string NameAttr = "Name";
    public const string DescriptionAttr = "Description";
    public const string ModificatorAttr = "Modificator";
    public const string ValueAttr = "Value";

    protected override string IdField => IdAttr;

    protected override void EnsureList(GameModParams record)
    {
        // Two levels may be absent, the container and the list inside it, and the list can only be
        // set once the container exists.
        record.Modificators ??= new GameModificators();
        record.Modificators.StringStats ??= new List<BaseStats<GameModificator>.StatValue>();
    }

    protected override void StartGroup(GameModParams record, IList<object?> row, IReadOnlyDictionary<string, int> header, NoWalkState state)
    {
        record.Id = IdText(row, header);
        record.ViewId = row.ReadField<string>(header, ViewIdAttr);
        record.Name = row.ReadField<string>(header, NameAttr);
        record.Description = row.ReadField<string>(header, DescriptionAttr);
        record.Modificators!.StringStats.Clear();
    }

    protected override void ReadRow(GameModParams record, IList<object?> row, IReadOnlyDictionary<string, int> header, NoWalkState state)
    {
        // An empty or unknown modifier name skips the row without an error, so a mode may have no
        // modifiers.
        if (!SheetReaderContextExtensions.TryParseEnumExact<GameModificator>(row.ReadField<string>(header, ModificatorAttr), out var modificator))
            return;
        // The value stays text here and is not checked as a number.
        record.Modificators!.StringStats.Add(new BaseStats<GameModificator>.StatValue(modificator, row.ReadField<string>(header, ValueAttr)));
    }
}
