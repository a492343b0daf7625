/*
 * Reads the power modifiers into one record: ReadRow turns a row into a PowerModDesc, and Apply
 * stores them together.
 */
using Game.SoftConfigs;
using Quorvel.Config.Sheets.Utils;

namespace Client.SoftConfigs.Converters;

/// <summary>The power modifiers table: every row is a level difference of the one <see cref="PowerMod"/> record.</summary>
public sealed class PowerModRawSheetDataProcessor : SingleRecordProcessorAttribute<PowerMod, PowerModDesc>
{
    public const string LevelDiffAttr = "LevelDiff";
    public const string DamageReceivedAttr = "DamageReceived";
    public const string DamageDealtAttr = "DamageDealt";
    public const string PlayerDamageReceivedAttr = "PlayerDamageReceived";

    /// <summary>
    /// LevelDiff is read as a signed whole number, the other columns as fractions.
    /// </summary>
    protected override PowerModDesc ReadRow(IList<object?> row, IReadOnlyDictionary<string, int> header) => new()
    {
        LevelDiff = row.ReadField<int>(header, LevelDiffAttr),
        DamageReceived = row.ReadField<float>(header, DamageReceivedAttr),
        DamageDealt = row.ReadField<float>(header, DamageDealtAttr),
        PlayerDamageReceived = row.ReadField<float>(header, PlayerDamageReceivedAttr),
    };

    /// <summary>
    /// Replaces the earlier array and keeps the list's order; LevelDiff is neither sorted nor
    /// checked for duplicates.
    /// </summary>
    protected override void Apply(PowerMod record, List<PowerModDesc> rows) => record.Levels = rows.ToArray();
}
