/*
 * Reads the power levels into one record: ReadRow turns a row into a PowerLevelDesc, and Apply
 * stores the collected rows as the record's levels.
 */
using Game.SoftConfigs;
using Quorvel.Config.Sheets.Utils;

namespace Client.SoftConfigs.Converters;

/// <summary>The power levels table: every row is a level of the one <see cref="PowerLevels"/> record.</summary>
public sealed class PowerLevelsRawSheetDataProcessor : SingleRecordProcessorAttribute<PowerLevels, PowerLevelDesc>
{
    public const string PowerLevelAttr = "PowerLevel";
    public const string PowerPointsAttr = "PowerPoints";
    public const string HpAddAttr = "HpAdd";
    public const string AtMultAttr = "AtMult";
    public const string ScaleAttr = "Scale";

    /// <summary>
    /// Depends only on its row and touches no record, so nothing carries over between levels.
    /// </summary>
    protected override PowerLevelDesc ReadRow(IList<object?> row, IReadOnlyDictionary<string, int> header) => new()
    {
        PowerLevel = row.ReadField<int>(header, PowerLevelAttr),
        PowerPoints = row.ReadField<int>(header, PowerPointsAttr),
        HpAdd = row.ReadField<float>(header, HpAddAttr),
        AtMult = row.ReadField<float>(header, AtMultAttr),
        Scale = row.ReadField<float>(header, ScaleAttr),
    };

    /// <summary>
    /// Replaces the whole array, so levels from an earlier read do not remain; the order is that of
    /// the list.
    /// </summary>
    protected override void Apply(PowerLevels record, List<PowerLevelDesc> rows) => record.Levels = rows.ToArray();
}
