/*
 * Describes one kind of pickable per record of the Pickables table, as plain data that the code
 * using it must interpret.
 */
using Platform.Logic.Resources;
using Quorvel.Config.Sheets;

namespace Game.SoftConfigs;

/// <summary>Something characters pick up: what it grants, how it drops, lives and is collected.</summary>
[ConfigSheet.Table(Directory, TableOptions.AutoIncludeAllPrimitiveTypes, EntryLayout.Column)]
public class PickableParams : Resource
{
    public const string Directory = "Pickables";

    public string? Id;
    public string? ViewId;
    public string? Resource;
    public string? DisplayName;
    /// <summary>
    /// MinAmount and MaxAmount are independent fields: their order is not enforced here, so a table
    /// edit has to keep the minimum at or below the maximum.
    /// </summary>
    public int MinAmount;
    public int MaxAmount;
    public float DroppingDuration;
    public float DroppingRadius;
    public float CollectionDuration;
    public float CollectionRadius;
    public float OneTurnDuration;
    public float LifeTime;
    public float DisappearanceDuration;
    public int BlinksCount;
    public string[]? ChargeWeaponIds;
    public float ChargePerPick;
    public float ChangeHp;
}
