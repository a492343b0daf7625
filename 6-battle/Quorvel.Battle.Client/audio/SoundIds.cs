namespace Client.Audio;

/// <summary>
/// The sound ids of the game's fixed moments. An id names the clip "sounds/sfx/&lt;id&gt;" of the
/// resources (a WAV rendered from content/sounds/sfx/&lt;id&gt;.sfx.json); weapons name theirs in
/// their view records.
/// </summary>
public static class SoundIds
{
    public const string EffectsFolder = "sounds/sfx/";
    public const string MusicFolder = "sounds/music/";

    public const string Hit = "hit";
    public const string Block = "block";
    public const string Death = "death";
    public const string Dash = "dash";
    public const string GemPickup = "gem_pickup";
    public const string ItemPickup = "item_pickup";
    public const string ChestOpen = "chest_open";
    public const string DoorOpen = "door_open";
    public const string DoorClose = "door_close";
    public const string TrapTrigger = "trap_trigger";
    public const string ZoneWarning = "zone_warning";
    public const string UiClick = "ui_click";
    public const string PopupOpen = "popup_open";
    public const string RewardReveal = "reward_reveal";
    public const string Victory = "victory";
    public const string Defeat = "defeat";

    public const string LobbyMusic = "lobby";
    public const string BattleMusic = "battle";

    /// <summary>The pickable view whose pickup sounds as a gem; every other pickable sounds as an item.</summary>
    public const string GemPickableView = "pickable_gem";

    /// <summary>Every id the code names, for the content checks.</summary>
    public static readonly IReadOnlyList<string> Fixed =
    [
        Hit, Block, Death, Dash, GemPickup, ItemPickup, ChestOpen, DoorOpen, DoorClose, TrapTrigger, ZoneWarning,
        UiClick, PopupOpen, RewardReveal, Victory, Defeat,
    ];

    public static string ClipPath(string id) => EffectsFolder + id;

    public static string MusicPath(string name) => MusicFolder + name;

    public static string Pickup(string? pickableViewId) =>
        string.Equals(pickableViewId, GemPickableView, StringComparison.Ordinal) ? GemPickup : ItemPickup;
}
