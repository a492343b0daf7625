/*
 * Describes one on-screen stick per record of the AimJoysticks table, as plain data without
 * checks. The flags marked with BoolConverter are stored in JSON as the texts "1" and "0".
 */
using Newtonsoft.Json;
using Platform.Logic.Resources;
using Quorvel;
using Quorvel.Config.Sheets;
using Quorvel.Engine;

namespace Game.SoftConfigs;

/// <summary>An on-screen stick: its sizes, placement and behaviour.</summary>
[ConfigSheet.Table(Directory, TableOptions.AutoIncludeAllPrimitiveTypes, EntryLayout.Column)]
public class AimJoysticksParams : Resource
{
    public const string Directory = "AimJoysticks";

    public string? Id;
    public float AreaSize;
    public float StickSize;
    [JsonConverter(typeof(BoolConverter))]
    public bool Dynamic;
    public float StickSpawnAreaSize;
    /// <summary>
    /// Two converters serve two sources, one for JSON and one for the config sheet, so a change of
    /// the vector's text format concerns both.
    /// </summary>
    [JsonConverter(typeof(Vector2Converter))]
    [ConfigSheet.Converter(typeof(SheetVector2Converter))]
    public Vector2 DefaultPosition;
    [JsonConverter(typeof(BoolConverter))]
    public bool AutoShift;
    [JsonConverter(typeof(BoolConverter))]
    public bool HideJoystickAreaOnRelease;
    public float DeadAreaSize;
    [JsonConverter(typeof(BoolConverter))]
    public bool CancelAttackDeadArea;
    public bool LockOnWeaponNotAvailable;
    public string? StickPrefab;
}
