/*
 * Holds the aim tuning as plain data of the Aim table, laid out by column.
 */
using Platform.Logic.Resources;
using Quorvel.Config.Sheets;

namespace Game.SoftConfigs;

/// <summary>Aim tuning.</summary>
[ConfigSheet.Table(Directory, TableOptions.AutoIncludeAllPrimitiveTypes, EntryLayout.Column)]
public class AimSheet : Resource
{
    public const string Directory = "Aim";

    public float MoveRotateDelay;
}
