/*
 * Reads maps and the game modes that can run on them, each with a weight. The base class calls
 * EnsureList, then StartGroup at a map's first row, then ReadRow for each row. The map's own
 * columns count only on that first row, while the two game mode columns are read on each.
 */
using Game.SoftConfigs;
using Quorvel.Config.Sheets.Utils;

namespace Client.SoftConfigs.Converters;

/// <summary>The maps table: a map, then one row per game mode that can run on it.</summary>
public sealed class MapParamsRawSheetDataProcessorAttribute : GroupedRowsProcessorAttribute<MapParams, NoWalkState>
{
    public const string IdAttr = "Id";
    public const string IsEnabledAttr = "IsEnabled";
    public const string MatchTimeSAttr = "MatchTimeS";
    public const string ViewIdAttr = "ViewId";
    public const string NameAttr = "Name";
    public const string HaveCharacterSelectionAttr = "HaveCharacterSelection";
    public const string BaseCharacterIdAttr = "BaseCharacterId";
    public const string MapWeightAttr = "MapWeight";
    public const string GameModIdAttr = "GameModId";
    public const string GameModWeightAttr = "GameModWeight";

    protected override string IdField => IdAttr;

    protected override void EnsureList(MapParams record) => record.GameMods ??= new List<GameModWeighted>();

    protected override void StartGroup(MapParams record, IList<object?> row, IReadOnlyDictionary<string, int> header, NoWalkState state)
    {
        record.Id = IdText(row, header);
        record.IsEnabled = row.ReadField<bool>(header, IsEnabledAttr);
        record.MatchTimeS = row.ReadField<float>(header, MatchTimeSAttr);
        record.ViewId = row.ReadField<string>(header, ViewIdAttr);
        record.Name = row.ReadField<string>(header, NameAttr);
        // The cell is read as a number and turned into a flag: 1 gives true, 0 and negative
        // numbers give false. IsEnabled, by contrast, is read as a bool directly.
        record.HaveCharacterSelection = row.ReadField<int>(header, HaveCharacterSelectionAttr) > 0;
        record.BaseCharacterId = row.ReadField<string>(header, BaseCharacterIdAttr);
        record.MapWeight = row.ReadField<float>(header, MapWeightAttr);
        // Empties the list before ReadRow adds the mode of this same row.
        record.GameMods!.Clear();
    }

    protected override void ReadRow(MapParams record, IList<object?> row, IReadOnlyDictionary<string, int> header, NoWalkState state)
    {
        var gameModId = row.ReadField<string>(header, GameModIdAttr);
        var weight = row.ReadField<float>(header, GameModWeightAttr);
        // A row without a mode id adds nothing and its weight is dropped, so a map may end with an
        // empty list but not an absent one.
        if (!string.IsNullOrEmpty(gameModId))
            record.GameMods!.Add(new GameModWeighted { GameModId = gameModId, GameModWeight = weight });
    }
}
