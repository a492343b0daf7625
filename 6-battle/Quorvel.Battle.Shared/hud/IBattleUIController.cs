using Game.SoftConfigs;

namespace Shared.Battle.Hud;

/// <summary>
/// The battle HUD as the battle client sees it: state pushed in every frame, and the player's input flags
/// read back by the input system, which clears the one-shot ones after it has sent them.
/// </summary>
public interface IBattleUIController
{
    /// <summary>The weapon index sent with the input: 0 primary, 1 the ability when there is one, then the rest.</summary>
    int CurrentAimStickWeaponIndex { get; set; }

    bool Aim { get; set; }

    bool ButtonDown { get; set; }

    bool Attack { get; set; }

    bool Use { get; set; }

    bool AbilityIsActive { get; set; }

    float AbilityProgress { get; set; }

    bool FogEnabled { get; set; }

    /// <summary>The character-change request, cleared by the read.</summary>
    bool GetChangeCharacter { get; }

    IOnScreenMarksManager OnScreenMarks { get; }

    ICharacterOnScreenMark ScreenMarkPrefab { get; }

    IDigitsManager Digits { get; }

    IBattleTutorialWidget BattleTutorialWidget { get; }

    IBattleInventoryScreen BattleInventoryScreen { get; }

    ILeaderboardBattleWidget LeaderboardBattleWidget { get; }

    void Show();

    void Hide();

    /// <summary>Fades the HUD out over 0.2 s, then hides it; returns at once.</summary>
    void HideAsync();

    void ShowMessage(string text, float duration);

    void ShowQuest(string questId, int currentAmount, int targetAmount, int difference);

    /// <summary><paramref name="timeToEnd"/> is negative after the end.</summary>
    void UpdateTimer(TimeSpan timeToEnd, bool hasTimer);

    /// <summary>Rebuilds the weapon sticks when a weapon has none yet, or always when <paramref name="force"/> is set.</summary>
    void UpdateCharacter(string characterId, Weapon[] weapons, GameModParams gameModParams, bool force);

    void UpdateWeaponCharges(string weaponId, float charges);

    void UpdateWeaponCooldown(string weaponId, float cooldown, float maxCooldown);

    void UpdateWeaponActive(string weaponId, bool isActive);

    void UpdateWeaponEnable(string weaponId, bool isEnable);

    void ResetWeaponButton(string weaponId, float stamina);

    void UpdateChestPrice(int priceAmount, int currentAmount);

    void UpdateUseButton(bool active, float progress);

    /// <summary>The super-hero switch as (changed, value), reset to (false, false) by the read.</summary>
    (bool Changed, bool Value) GetSuperHeroModeStatus();

    /// <summary>The force-win request, cleared by the read.</summary>
    bool GetforceWinButtonStatus();
}
