/*
 * Gathers game-wide tuning values in one class, laid out by column in the Other table. It is pure
 * data: no field has an initializer, so a value that is not supplied stays 0, false or null. Ids
 * are kept as plain text, and nothing here checks that a matching record exists.
 */
using Platform.Logic.Resources;
using Quorvel.Config.Sheets;

namespace Game.SoftConfigs;

/// <summary>The global tuning values of the game.</summary>
[ConfigSheet.Table(Directory, TableOptions.AutoIncludeAllPrimitiveTypes, EntryLayout.Column)]
public class OtherSheet : Resource
{
    public const string Directory = "Other";

    public string? ConfigVersion;
    public int Test1;
    public int Test2;
    public float Test3;
    public string? Test4;
    public float GameCameraAngleH;
    public float GameCameraAngleV;
    public float GameCameraDistance;
    public float GameCameraDistanceFlat;
    public float GameCameraDamping;
    public float GameCameraFov;
    public string? DefaultPlayerName;
    public string? MoveJoystickId;

    /// <summary>True: the movement stick's deflection scales speed; false: any deflection moves at full speed.</summary>
    public bool MoveJoystickShiftScalesMS;
    public string? UseJoystickId;
    public float DefeatCurrencyAddedPart;
    public int TrophiesForVictory;
    public int TrophiesForDefeat;
    public int StartingSoft;
    public int StartingHard;
    /// <summary>
    /// Starts as null rather than an empty array, so check it before enumerating.
    /// </summary>
    public string[]? StartingItems;
    public float HardToSoftRate;
    public int PlayerMaxCrystalsDrop;
    public string? PlayerPickableBox;
    public float CharacterRagdollLifeTime;
    public float CharacterDissolveDuration;
    public int RulesPopupTimerMin;
    public float GemGeneratorDelay;
    public float SpawnDelay;
    public int TicketsStartCount;
    public int TicketsMaxCountForReset;
    /// <summary>
    /// Whole minutes only: 90 seconds cannot be expressed, just 1 or 2 minutes.
    /// </summary>
    public int TicketsRespawnTimeInMinutes;
    public string? RewardChestId;
    public float HammerStatueNotificationRadius;
    public float GemDropFromDamageHpRatio;
    public float GemDropFromDamageAmountRatio;
    public string? MainFuseRoadId;
    public int TutorialFuseRoadStageIndex;
    public int[]? FusePointsPerGrade;

    /// <summary>Map ids open from the start, separated by commas.</summary>
    public string? FuseRoadBaseMaps;
    /// <summary>
    /// Kept as one string exactly as stored; this class does no splitting, unlike the array fields,
    /// which hold separate elements.
    /// </summary>
    public string? FuseRoadBaseModifiers;
    public string? FuseRoadBaseCharacter;
    public int[]? DailyDealsResetGoldPrice;
}
