/*
 * Reads the level table of each character through the walk of the base class. StartGroup empties
 * the list and sets the character at the first row of a group; ReadRow then adds a level for each
 * row, that first one included.
 */
using Game.SoftConfigs;
using Quorvel.Config.Sheets.Utils;

namespace Client.SoftConfigs.Converters;

/// <summary>The character progressions table: a character, then one row per level.</summary>
public sealed class CharacterProgressionSheetDataProcessorAttribute : GroupedRowsProcessorAttribute<CharacterProgressionParams, NoWalkState>
{
    public const string CharacterAttr = "character";
    public const string LevelAttr = "level";
    public const string RatingAttr = "trophies";

    protected override string IdField => CharacterAttr;

    protected override void EnsureList(CharacterProgressionParams record) => record.Levels ??= new List<CharacterLevelParams>();

    protected override void StartGroup(CharacterProgressionParams record, IList<object?> row, IReadOnlyDictionary<string, int> header, NoWalkState state)
    {
        // Without this, reading into a record that already has levels would add the new ones after
        // the old.
        record.Levels!.Clear();
        record.CharacterId = IdText(row, header);
    }

    /// <summary>
    /// Levels keep the order of the rows; they are neither sorted nor checked for gaps or
    /// duplicates.
    /// </summary>
    protected override void ReadRow(CharacterProgressionParams record, IList<object?> row, IReadOnlyDictionary<string, int> header, NoWalkState state) =>
        record.Levels!.Add(new CharacterLevelParams
        {
            Level = row.ReadField<int>(header, LevelAttr),
            Rating = row.ReadField<int>(header, RatingAttr),
        });
}
