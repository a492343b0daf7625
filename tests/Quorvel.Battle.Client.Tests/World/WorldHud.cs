/*
 * Plays the whole HUD in one object: its properties for marks, digits, tutorial, inventory and
 * leaderboard return the object itself, so calls to different parts share one ordered Calls list.
 * Marks, destroyed marks and leaderboards are kept in lists of their own. Tests also use it as the
 * player's input by setting properties such as Aim or Attack. Three of the inputs, character
 * change, super hero and forced win, are cleared when read, so each press is delivered once.
 */
using Client.Meta.Services;
using Client.UI.Utils;
using Game.SoftConfigs;
using Quorvel.Engine;
using Shared.Battle;
using Shared.Battle.Hud;

namespace Quorvel.Battle.Client.Tests;

/// <summary>A HUD whose parts record the calls of the battle client's systems, in order.</summary>
public sealed class WorldHud : Behaviour, IBattleUIController, IOnScreenMarksManager, ILeaderboardBattleWidget, IBattleTutorialWidget,
    IBattleInventoryScreen, IDigitsManager
{
    public List<string> Calls { get; } = [];

    /// <summary>When false, calls are not written down, so that a test can measure the systems alone.</summary>
    public bool Recording { get; set; } = true;

    /// <summary>
    /// Every mark ever created, in order; destroying one adds it to DestroyedMarks but does not
    /// take it out of here.
    /// </summary>
    public List<RecordingMark> Marks { get; } = [];

    public List<RecordingMark> DestroyedMarks { get; } = [];

    public List<List<LeaderboardCharacterComponent>> Boards { get; } = [];

    /// <summary>
    /// Handed out as the character mark prefab. CreateMark does not copy it, so it never shows up
    /// in Marks.
    /// </summary>
    public RecordingMark Template { get; } = new();

    public int CurrentAimStickWeaponIndex { get; set; }
    public bool Aim { get; set; }
    public bool ButtonDown { get; set; }
    public bool Attack { get; set; }
    public bool Use { get; set; }
    public bool AbilityIsActive { get; set; }
    public float AbilityProgress { get; set; }
    public bool FogEnabled { get; set; }
    public bool ChangeCharacter { get; set; }

    public (bool Changed, bool Value) SuperHero { get; set; }

    public bool ForceWin { get; set; }

    /// <summary>
    /// Shows and Hides count on their own, whatever Recording says, and leave nothing in Calls.
    /// </summary>
    public int Shows { get; private set; }

    public int Hides { get; private set; }

    public bool GetChangeCharacter
    {
        get
        {
            // The value is saved before the reset, so a press set to true reads true once and
            // false afterwards, until a test sets it again.
            var value = ChangeCharacter;
            ChangeCharacter = false;
            return value;
        }
    }
    public IOnScreenMarksManager OnScreenMarks => this;
    public ICharacterOnScreenMark ScreenMarkPrefab => Template;
    public IDigitsManager Digits => this;
    public IBattleTutorialWidget BattleTutorialWidget => this;
    public IBattleInventoryScreen BattleInventoryScreen => this;
    public ILeaderboardBattleWidget LeaderboardBattleWidget => this;
    public UIMessage<string> ChosenItemId { get; } = new();

    public T CreateMark<T>(T template, OnScreenMarkParams markParams, bool visible)
        where T : class, IOnScreenMark
    {
        // Neither the template nor the visible flag is used: the new mark's Visible stays null
        // until a system calls SetVisibility.
        var mark = new RecordingMark { Params = markParams };
        Marks.Add(mark);
        // Works for the mark interfaces RecordingMark implements; for another type the exception
        // names it, with the mark already added to Marks.
        return mark as T ?? throw new NotSupportedException(typeof(T).Name);
    }

    public void DestroyMark(IOnScreenMark? mark)
    {
        // A null mark, or one of another type, is ignored. Destroying the same mark twice lists it
        // twice, so Assert.Single also catches a repeated release.
        if (mark is RecordingMark recording)
            DestroyedMarks.Add(recording);
    }

    /// <summary>When false, boards are only counted, so that a test can measure the system alone.</summary>
    public bool RecordBoards { get; set; } = true;

    public int Renders { get; private set; }

    public void RenderLeaderboard(IReadOnlyList<LeaderboardCharacterComponent> sortedLeaderboardListComponent)
    {
        // Counted before the RecordBoards check, so the number of renders is right even when no
        // boards are kept.
        Renders++;
        if (RecordBoards)
            Record(sortedLeaderboardListComponent);
    }

    /// <summary>
    /// Copies each entry into a new component, so a caller that reuses its list or entries for the
    /// next render does not alter boards already recorded. Fields not named here keep their
    /// defaults in the copy.
    /// </summary>
    private void Record(IReadOnlyList<LeaderboardCharacterComponent> sortedLeaderboardListComponent) =>
        Boards.Add([.. sortedLeaderboardListComponent.Select(e => new LeaderboardCharacterComponent
        {
            UniqId = e.UniqId, Place = e.Place, GemsCount = e.GemsCount, IsDead = e.IsDead, IsClient = e.IsClient, KilledBy = e.KilledBy,
            Nickname = e.Nickname,
        })]);

    public void SetActive(string id, bool isActive)
    {
        // The isActive value is not written, so switching the same id on and off gives two equal
        // entries.
        if (Recording)
            Calls.Add("tutorial " + id);
    }

    public void ShowChoosingItemsList(string[] items)
    {
        // Items are joined without spaces: "a" and "b" give "choose a,b".
        if (Recording)
            Calls.Add("choose " + string.Join(',', items));
    }

    public void ShowInventoryItemList(IReadOnlyList<CharacterInventoryItemComponent> items, int allItemsCount)
    {
    }

    public void Show() => Shows++;

    public void Hide() => Hides++;

    /// <summary>
    /// Leaves Hides unchanged, so that counter covers the direct Hide calls alone.
    /// </summary>
    public void HideAsync()
    {
    }

    public void ShowMessage(string text, float duration)
    {
        if (Recording)
            Calls.Add("message " + text);
    }

    public void ShowQuest(string questId, int currentAmount, int targetAmount, int difference)
    {
        // Quest q1 at 2 of 5 after a gain of 1 reads "quest q1 2/5 1".
        if (Recording)
            Calls.Add(FormattableString.Invariant($"quest {questId} {currentAmount}/{targetAmount} {difference}"));
    }

    public void UpdateTimer(TimeSpan timeToEnd, bool hasTimer)
    {
        // Records whether there is a timer, not the time left, so the entry stays the same from
        // frame to frame.
        if (Recording)
            Calls.Add(hasTimer ? "timer" : "no timer");
    }

    public void UpdateCharacter(string characterId, Weapon[] weapons, GameModParams gameModParams, bool force)
    {
    }

    /// <summary>
    /// This and the next four weapon methods record the weapon id without the values, so tests can
    /// check which calls came and in what order, but not the numbers.
    /// </summary>
    public void UpdateWeaponCharges(string weaponId, float charges)
    {
        if (Recording)
            Calls.Add("charges " + weaponId);
    }

    public void UpdateWeaponCooldown(string weaponId, float cooldown, float maxCooldown)
    {
        if (Recording)
            Calls.Add("cooldown " + weaponId);
    }

    public void UpdateWeaponActive(string weaponId, bool isActive)
    {
        if (Recording)
            Calls.Add("active " + weaponId);
    }

    public void UpdateWeaponEnable(string weaponId, bool isEnable)
    {
        if (Recording)
            Calls.Add("enable " + weaponId);
    }

    public void ResetWeaponButton(string weaponId, float stamina)
    {
        if (Recording)
            Calls.Add("reset " + weaponId);
    }

    public void UpdateChestPrice(int priceAmount, int currentAmount)
    {
        if (Recording)
            Calls.Add(FormattableString.Invariant($"chest {priceAmount} {currentAmount}"));
    }

    public void UpdateUseButton(bool active, float progress)
    {
        if (Recording)
            Calls.Add(FormattableString.Invariant($"use {active} {progress}"));
    }

    public (bool Changed, bool Value) GetSuperHeroModeStatus()
    {
        var value = SuperHero;
        // Reset after the tuple is copied: the first read gives what the test set, the next ones
        // give (false, false), meaning no change.
        SuperHero = (false, false);
        return value;
    }

    public bool GetforceWinButtonStatus()
    {
        var value = ForceWin;
        // Cleared on reading, so one forced win is reported once.
        ForceWin = false;
        return value;
    }
}
