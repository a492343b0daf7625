/*
 * Stands in for the battle UI with one object: the properties for marks, digits, tutorial,
 * inventory and leaderboard return this same instance, so calls made through them land on the
 * empty methods below. The settable input and aim properties only hold what was last written to
 * them; nothing here changes them. Marks are the exception to doing nothing, since CreateMark
 * allocates a NullMark per call and DestroyMark leaves it to the garbage collector.
 */
using Client.UI.Utils;
using Game.SoftConfigs;
using Quorvel.Engine;
using Shared.Battle;
using Shared.Battle.Hud;

namespace Quorvel.Benchmarks.ClientWorld;

/// <summary>A HUD and marks that do no work, so that a frame measures the battle client's systems alone.</summary>
internal sealed class NullHud : Behaviour, IBattleUIController, IOnScreenMarksManager, ILeaderboardBattleWidget, IBattleTutorialWidget,
    IBattleInventoryScreen, IDigitsManager
{
    /// <summary>
    /// Shared by all reads of ScreenMarkPrefab; this is harmless because NullMark has no state.
    /// </summary>
    private readonly NullMark _template = new();

    public int CurrentAimStickWeaponIndex { get; set; }
    public bool Aim { get; set; }
    public bool ButtonDown { get; set; }
    public bool Attack { get; set; }
    public bool Use { get; set; }
    public bool AbilityIsActive { get; set; }
    public float AbilityProgress { get; set; }
    public bool FogEnabled { get; set; }
    public bool GetChangeCharacter => false;
    public IOnScreenMarksManager OnScreenMarks => this;
    public ICharacterOnScreenMark ScreenMarkPrefab => _template;
    public IDigitsManager Digits => this;
    public IBattleTutorialWidget BattleTutorialWidget => this;
    public IBattleInventoryScreen BattleInventoryScreen => this;
    public ILeaderboardBattleWidget LeaderboardBattleWidget => this;
    public UIMessage<string> ChosenItemId { get; } = new();

    /// <summary>
    /// The template, parameters and visibility are ignored; only T matters. A template typed
    /// ICharacterOnScreenMark gives a new NullMark, as NullMark implements that interface. With T
    /// as NullMarkBehaviour the cast yields null and the call throws, naming that type, instead of
    /// handing back a null mark.
    /// </summary>
    public T CreateMark<T>(T template, OnScreenMarkParams markParams, bool visible)
        where T : class, IOnScreenMark => new NullMark() as T ?? throw new NotSupportedException(typeof(T).Name);

    public void DestroyMark(IOnScreenMark? mark)
    {
    }

    public void RenderLeaderboard(IReadOnlyList<LeaderboardCharacterComponent> sortedLeaderboardListComponent)
    {
    }

    public void SetActive(string id, bool isActive)
    {
    }

    public void ShowChoosingItemsList(string[] items)
    {
    }

    public void ShowInventoryItemList(IReadOnlyList<CharacterInventoryItemComponent> items, int allItemsCount)
    {
    }

    public void Show()
    {
    }

    public void Hide()
    {
    }

    public void HideAsync()
    {
    }

    public void ShowMessage(string text, float duration)
    {
    }

    public void ShowQuest(string questId, int currentAmount, int targetAmount, int difference)
    {
    }

    public void UpdateTimer(TimeSpan timeToEnd, bool hasTimer)
    {
    }

    public void UpdateCharacter(string characterId, Weapon[] weapons, GameModParams gameModParams, bool force)
    {
    }

    public void UpdateWeaponCharges(string weaponId, float charges)
    {
    }

    public void UpdateWeaponCooldown(string weaponId, float cooldown, float maxCooldown)
    {
    }

    public void UpdateWeaponActive(string weaponId, bool isActive)
    {
    }

    public void UpdateWeaponEnable(string weaponId, bool isEnable)
    {
    }

    public void ResetWeaponButton(string weaponId, float stamina)
    {
    }

    public void UpdateChestPrice(int priceAmount, int currentAmount)
    {
    }

    public void UpdateUseButton(bool active, float progress)
    {
    }

    /// <summary>
    /// Reports no change, so the second value carries no new state.
    /// </summary>
    public (bool Changed, bool Value) GetSuperHeroModeStatus() => (false, false);

    public bool GetforceWinButtonStatus() => false;
}
