/*
 * Holds one tutorial step, with its position and what it shows.
 */
using Platform.Logic.Resources;
using Quorvel.Config.Sheets;

namespace Game.SoftConfigs;

/// <summary>A step of the meta tutorial.</summary>
[ConfigSheet.Table(Directory, TableOptions.AutoIncludeAllPrimitiveTypes, EntryLayout.Row)]
public class MetaTutorialStepParams : Resource
{
    public const string Directory = "MetaTutorial";

    public string? Id;
    /// <summary>
    /// An explicit position, kept apart from the id.
    /// </summary>
    public int Order;
    public MetaTutorialStepType Type;
}
