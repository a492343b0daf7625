/*
 * Provides two test doubles for the battle client: a HUD and a screen service. The HUD counts
 * HideAsync calls, holds input values that a test can set, and ignores its display updates. The
 * screen service is also each of the screens it serves, so a single object records which screen
 * was asked for and what it was given.
 */
using Client.Meta.Services;
using Game.SoftConfigs;
using Quorvel.Engine;
using Shared.Battle;
using Shared.Battle.Hud;

namespace Quorvel.Battle.Client.Tests;

/// <summary>A HUD that records what the battle asks of it; the parts it hands out are not used here.</summary>
public sealed class RecordingHud : Behaviour, IBattleUIController
{
    public int HideAsyncCalls { get; private set; }

    /// <summary>
    /// These values are plain storage: a test sets them to play the part of the stick and buttons,
    /// and nothing in this class changes them.
    /// </summary>
    public int CurrentAimStickWeaponIndex { get; set; }
    public bool Aim { get; set; }
    public bool ButtonDown { get; set; }
    public bool Attack { get; set; }
    public bool Use { get; set; }
    public bool AbilityIsActive { get; set; }
    public float AbilityProgress { get; set; }
    public bool FogEnabled { get; set; }
    public bool GetChangeCharacter => false;
    /// <summary>
    /// Reading any of these parts throws, so battle code that reaches for one fails at once instead
    /// of going on with a null.
    /// </summary>
    public IOnScreenMarksManager OnScreenMarks => throw new NotSupportedException();
    public ICharacterOnScreenMark ScreenMarkPrefab => throw new NotSupportedException();
    public IDigitsManager Digits => throw new NotSupportedException();
    public IBattleTutorialWidget BattleTutorialWidget => throw new NotSupportedException();
    public IBattleInventoryScreen BattleInventoryScreen => throw new NotSupportedException();
    public ILeaderboardBattleWidget LeaderboardBattleWidget => throw new NotSupportedException();

    public void Show()
    {
    }

    public void Hide()
    {
    }

    public void HideAsync() => HideAsyncCalls++;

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
    /// Reports no change, so the value beside it is only a filler.
    /// </summary>
    public (bool Changed, bool Value) GetSuperHeroModeStatus() => (false, false);

    public bool GetforceWinButtonStatus() => false;
}

/// <summary>Screens that record what they were shown with, served by a screen service that records what it showed.</summary>
public sealed class RecordingScreens : IScreenService, ICharacterChoosingScreen, IMatchResultScreen, IStartMatchRulesScreen
{
    /// <summary>
    /// Holds requested types in call order and keeps duplicates. A type is added before the cast in
    /// ShowScreen, so a request that ends in an exception is listed too.
    /// </summary>
    public List<Type> Shown { get; } = [];

    public string[]? Offered { get; private set; }

    public Action<string>? OnChoose { get; private set; }

    public (IReadOnlyList<LeaderboardCharacterComponent> Leaderboard, bool IsDead)? Result { get; private set; }

    /// <summary>
    /// Null until the first ShowScreen call. Detach does not clear it.
    /// </summary>
    public IScreen? CurrentScreen { get; private set; }

    public T ShowScreen<T>()
        where T : class, IScreen
    {
        Shown.Add(typeof(T));
        CurrentScreen = this;
        // The cast succeeds for the screen interfaces this class implements, such as
        // IMatchResultScreen. Any other screen type gives null and throws with its name.
        return this as T ?? throw new NotSupportedException(typeof(T).Name);
    }

    public void Attach()
    {
    }

    public void Detach()
    {
    }

    /// <summary>
    /// Keeps the callback itself, so a test can invoke OnChoose with an id as if the player had
    /// picked. A second call replaces both values.
    /// </summary>
    public void Configure(string[] characterIds, Action<string> onChoose) => (Offered, OnChoose) = (characterIds, onChoose);

    public void ShowResult(IReadOnlyList<LeaderboardCharacterComponent> leaderboard, bool isDead) => Result = (leaderboard, isDead);
}
