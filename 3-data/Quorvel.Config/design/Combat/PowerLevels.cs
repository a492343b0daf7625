using Client.SoftConfigs.Converters;
using Platform.Logic.Resources;
using Quorvel.Config.Sheets;

namespace Game.SoftConfigs;

/// <summary>The power levels by item power points, in table order.</summary>
[PowerLevelsRawSheetDataProcessor]
[ConfigSheet.Table(Directory, TableOptions.AutoIncludeAllPrimitiveTypes, EntryLayout.Row)]
public class PowerLevels : Resource
{
    public const string Directory = "PowerLevels";

    public PowerLevelDesc[]? Levels;

    /// <summary>The row at position <paramref name="level"/> (1 is the first), clamped to the table.</summary>
    public PowerLevelDesc GetLevelDesc(int level)
    {
        if (Levels is null || Levels.Length == 0)
            throw new InvalidOperationException("PowerLevels " + name + " has no levels.");
        return Levels[Math.Clamp(level - 1, 0, Levels.Length - 1)];
    }
}
