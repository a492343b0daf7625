/*
 * Holds the maps, each with the game modes it can run. MapParams and GameModWeighted both
 * implement IWeighted, so code written against that interface can handle either.
 */
using Client.SoftConfigs.Converters;
using Client.SoftConfigs.Utils;
using Platform.Logic.Resources;
using Quorvel.Config.Sheets;

namespace Game.SoftConfigs;

/// <summary>A map and the game modes that can run on it.</summary>
[MapParamsRawSheetDataProcessor]
[ConfigSheet.Table(Directory, TableOptions.AutoIncludeAllPrimitiveTypes, EntryLayout.Row)]
public class MapParams : Resource, IWeighted
{
    public const string Directory = "Maps";

    /// <summary>
    /// DefaultLevel.SceneName and TutorialLevel.SceneName name records by this id, so renaming one
    /// of those maps means changing its constant too.
    /// </summary>
    public string? Id;
    public bool IsEnabled;
    public float MatchTimeS;
    public string? ViewId;
    public string? Name;
    public bool HaveCharacterSelection;
    public string? BaseCharacterId;
    public float MapWeight;
    public List<GameModWeighted>? GameMods;

    public float Weight => MapWeight;
}
