using Platform.Logic.Resources;
using Quorvel.Config.Sheets;
using Quorvel.Glimvane.SL.ECS.Logic;

namespace Game.SoftConfigs;

/// <summary>A timed change of one stat; on <see cref="Stat.Hp"/> a negative value is damage, a positive one healing.</summary>
[ConfigSheet.Table(Directory, TableOptions.AutoIncludeAllPrimitiveTypes, EntryLayout.Row)]
public class StatusEffectParams : Resource
{
    public const string Directory = "StatusEffects";

    public string? Id;
    public Stat Stat;
    public float Value;
    public float Duration;
    public float TickTime;
    public string? FxId;
}
