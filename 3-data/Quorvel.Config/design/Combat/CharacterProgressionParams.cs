using Client.SoftConfigs.Converters;
using Platform.Logic.Resources;
using Quorvel.Config.Sheets;

namespace Game.SoftConfigs;

/// <summary>The levels of one character by rating.</summary>
[CharacterProgressionSheetDataProcessor]
[ConfigSheet.Table(Directory, TableOptions.AutoIncludeAllPrimitiveTypes, EntryLayout.Row)]
public class CharacterProgressionParams : Resource
{
    public const string Directory = "CharacterProgressions";

    public string? CharacterId;
    public List<CharacterLevelParams>? Levels;

    /// <summary>The level before the first one whose rating lies above <paramref name="rating"/>; the last level when none does.</summary>
    public int GetLevel(int rating)
    {
        if (Levels is null || Levels.Count == 0)
            throw new InvalidOperationException("CharacterProgressionParams " + name + " has no levels.");
        foreach (var level in Levels)
        {
            if (level.Rating > rating)
                return level.Level - 1;
        }
        return Levels[^1].Level;
    }
}
