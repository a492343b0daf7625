/*
 * Connects the battle client to the HUD. The client pushes state through the Update and Show
 * methods, which pass it to a widget or to the stick of a weapon id, and reads input back from
 * properties. UpdateCharacter rebuilds the sticks and wires their events to those properties.
 * Awake prepares marks, leaderboard and timer and listens to the debug panel; OnEnable resolves
 * the services and applies the joystick settings, again whenever the resources update. All sticks
 * write the same input flags, and CurrentAimStickWeaponIndex tells which weapon they belong to.
 */
using Client.Meta.Model;
using Client.SoftConfigs;
using Client.UI.Debug;
using Client.UI.Marks;
using Core;
using Game.SoftConfigs;
using Platform.Logic;
using Platform.Logic.Resources;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;
using Quorvel.Glimvane.SL;
using Shared.Battle;
using Shared.Battle.Hud;

namespace Client.UI.Widgets;

/// <summary>
/// The battle HUD's root: it owns the sticks, widgets, live board, marks and inventory, takes the state the
/// battle client pushes every frame, and keeps the input flags the client reads back (the one-shot ones are
/// cleared by their reader).
/// </summary>
public sealed class BattleUIController : Behaviour, IBattleUIController
{
    /// <summary>
    /// StickPrefabs must hold a template under this key, or UpdateCharacter throws when it creates
    /// a placeholder.
    /// </summary>
    public const string PlaceholderStickKey = "None";
    public const float FadeOutSeconds = 0.2f;

    private static readonly Log.Zone s_log = new();

    public GameObject Root = null!;
    public ScreenStick MoveStick = null!;
    public UseStick UseStick = null!;
    public StickPrefabsMap StickPrefabs = new();
    public RectTransform AimSticksRoot = null!;
    public Canvas? Canvas;
    public OnScreenMark[] Marks = [];
    public OnScreenMarksManager OnScreenMarks = null!;
    public DigitsManager Digits = null!;
    public CharacterOnScreenMark ScreenMarkPrefab = null!;
    public BattleMessagesWidget BattleMessages = null!;
    public BattleTimerWidget BattleTimerWidget = null!;
    public BattleTutorialWidget BattleTutorialWidget = null!;
    public BattleQuestsWidget BattleQuestsWidget = null!;
    public LeaderboardBattleWidget LeaderboardBattleWidget = null!;
    public BattleChestWidget ChestPriceWidget = null!;
    public IBattleInventoryScreen? BattleInventoryScreen;
    public string[] AbilityJoystickParams = [];
    public CanvasGroup MainCavasGroup = null!;

    private readonly List<AimScreenStick> _aimScreenSticks = new();
    /// <summary>
    /// This and the list do not match one to one: an ability shares the primary's stick, so two ids
    /// can point to one stick, and placeholders are only in the list.
    /// </summary>
    private readonly Dictionary<string, AimScreenStick> _aimScreenSticksByWeaponId = new(StringComparer.Ordinal);
    private ConfigRoot? _configRoot;
    private IResourceManager<Resource>? _resources;
    private IQuestsModel? _questsModel;
    private Camera? _currentCamera;
    /// <summary>
    /// Changed tells "switched off" from "not touched", since Value is false in both cases.
    /// </summary>
    private (bool Changed, bool Value) _superHeroModeStatus;
    private bool _forceWinButtonStatus;
    private bool _changeCharacter;
    private DebugUITopPanel? _debugPanel;
    /// <summary>
    /// Created at the first use without an inventory screen and then kept, so an item chosen
    /// through it is still there at the next read.
    /// </summary>
    private IBattleInventoryScreen? _detachedInventory;
    /// <summary>
    /// Keeping the delegate lets OnDisable remove exactly the one OnEnable added.
    /// </summary>
    private Action? _applyConfigs;
    private Action? _hide;
    private Tween _fade;

    /// <summary>
    /// -1 after a rebuild, until a stick is touched. The primary is 0, its ability 1, and the other
    /// weapons follow.
    /// </summary>
    public int CurrentAimStickWeaponIndex { get; set; }

    public bool Aim { get; set; }

    public bool ButtonDown { get; set; }

    /// <summary>
    /// The sticks only ever set this to true, so the reader has to clear it; otherwise one attack
    /// would keep reading as a new one. Use works the same way.
    /// </summary>
    public bool Attack { get; set; }

    public bool Use { get; set; }

    public bool AbilityIsActive { get; set; }

    public float AbilityProgress { get; set; }

    public bool FogEnabled { get; set; } = true;

    /// <summary>Always false: nothing on the HUD raises the request.</summary>
    public bool GetChangeCharacter => GetSimpleButton(ref _changeCharacter);

    public GameObject GetRoot => Root;

    public OnScreenMarksManager OnScreenMarksManager => OnScreenMarks;

    public DigitsManager DigitsManager => Digits;

    public CharacterOnScreenMark GetScreenMarkPrefab => ScreenMarkPrefab;

    public IBattleInventoryScreen BattleInventory => BattleInventoryScreen ?? (_detachedInventory ??= new DetachedBattleInventory());

    public LeaderboardBattleWidget GetLeaderboardBattleWidget => LeaderboardBattleWidget;

    public BattleTutorialWidget Tutorial => BattleTutorialWidget;

    /// <summary>The live aim sticks, weapon sticks and placeholders, in creation order.</summary>
    public IReadOnlyList<AimScreenStick> AimSticks => _aimScreenSticks;

    IOnScreenMarksManager IBattleUIController.OnScreenMarks => OnScreenMarks;

    ICharacterOnScreenMark IBattleUIController.ScreenMarkPrefab => ScreenMarkPrefab;

    IDigitsManager IBattleUIController.Digits => Digits;

    IBattleTutorialWidget IBattleUIController.BattleTutorialWidget => BattleTutorialWidget;

    IBattleInventoryScreen IBattleUIController.BattleInventoryScreen => BattleInventory;

    ILeaderboardBattleWidget IBattleUIController.LeaderboardBattleWidget => LeaderboardBattleWidget;

    /// <summary>The stick of a weapon id (the ability maps to the primary's stick), or none.</summary>
    public AimScreenStick? GetStick(string weaponId) => _aimScreenSticksByWeaponId.GetValueOrDefault(weaponId);

    /// <summary>
    /// Rebuilds the sticks only if some weapon has no stick yet or the caller forces it. A weapon
    /// that merely left the array does not cause a rebuild.
    /// </summary>
    public void UpdateCharacter(string characterId, Weapon[] weapons, GameModParams gameModParams, bool force)
    {
        ArgumentNullException.ThrowIfNull(weapons);
        string? newWeapon = null;
        foreach (var weapon in weapons)
        {
            if (weapon.ParamsId is { } id && !_aimScreenSticksByWeaponId.ContainsKey(id))
            {
                newWeapon = id;
                break;
            }
        }
        if (newWeapon is null && !force)
            return;
        // Both collections are emptied with the destroyed sticks; a leftover entry would send
        // later updates to a dead stick and stop a new one from being created.
        foreach (var stick in _aimScreenSticks)
            Destroy(stick.gameObject);
        _aimScreenSticks.Clear();
        _aimScreenSticksByWeaponId.Clear();

        var config = Config;
        var character = config.GetCharacterById(characterId);
        // freeSlot counts the ability joysticks handed out so far, while nextIndex is the next
        // weapon index. They advance separately, because a weapon with its own joystick takes an
        // index but no slot.
        var freeSlot = 0;
        var nextIndex = 0;
        if (!string.IsNullOrEmpty(character?.PrimaryWeaponId))
        {
            var primary = CreateStick(character.PrimaryWeaponId, character, gameModParams, ref freeSlot);
            primary.ScreenStick.OnFingerDown += () => CurrentAimStickWeaponIndex = 0;
            _aimScreenSticksByWeaponId[character.PrimaryWeaponId] = primary;
            nextIndex = 1;
            if (!string.IsNullOrEmpty(character.AbilityWeaponId))
            {
                // The touch first sets index 0; holding it long enough moves the same press to the
                // ability, index 1.
                primary.ScreenStick.OnLongFingerDown += () => CurrentAimStickWeaponIndex = 1;
                // The release ends the ability's progress display, even if the press was too short
                // to reach the ability.
                primary.ScreenStick.OnFingerUp += () => AbilityIsActive = false;
                primary.ScreenStick.OnLongFingerDownProgress += (inProgress, progress) =>
                {
                    AbilityProgress = progress;
                    AbilityIsActive = inProgress;
                };
                // Charges, cooldown and availability pushed for either id now reach the same
                // stick. The entry also keeps the loop below from creating a separate stick for
                // the ability.
                _aimScreenSticksByWeaponId[character.AbilityWeaponId] = primary;
                nextIndex = 2;
            }
        }
        foreach (var weapon in weapons)
        {
            // Skips weapons without an id and those that already have a stick: the primary, the
            // ability and repeated ids.
            if (weapon.ParamsId is not { } id || _aimScreenSticksByWeaponId.ContainsKey(id))
                continue;
            var stick = CreateStick(id, character, gameModParams, ref freeSlot);
            // The handler needs its own copy. Capturing nextIndex would make all these sticks
            // report its final value.
            var index = nextIndex++;
            stick.ScreenStick.OnFingerDown += () => CurrentAimStickWeaponIndex = index;
            _aimScreenSticksByWeaponId[id] = stick;
            // Only the first new id found above plays the effect. If that was the primary or the
            // ability, the loop has skipped it and nothing plays.
            if (string.Equals(id, newWeapon, StringComparison.Ordinal))
                stick.PlayActivated();
        }
        // Placeholders fill the slots no weapon took, but only while no weapon is disabled. With
        // three joysticks and one handed out, two placeholders appear.
        if (AllEnabled(weapons))
        {
            for (; freeSlot < AbilityJoystickParams.Length; freeSlot++)
            {
                var placeholder = Instantiate(Template(PlaceholderStickKey, null), AimSticksRoot);
                placeholder.Prepare(config.GetAimJoysticksById(AbilityJoystickParams[freeSlot]), false);
                // Comes after Prepare, because UpdateActive reads the joystick's lock setting to
                // decide whether the placeholder takes touches.
                placeholder.UpdateActive(false);
                _aimScreenSticks.Add(placeholder);
            }
        }
        // The old index belonged to the destroyed sticks, so it must not carry over.
        CurrentAimStickWeaponIndex = -1;
    }

    /// <summary>
    /// Like the four methods after it, this ignores an id that has no stick.
    /// </summary>
    public void UpdateWeaponCharges(string weaponId, float charges) => GetStick(weaponId)?.UpdateCharges(charges);

    public void UpdateWeaponCooldown(string weaponId, float cooldown, float maxCooldown) => GetStick(weaponId)?.UpdateCooldown(cooldown, maxCooldown);

    public void UpdateWeaponActive(string weaponId, bool isActive) => GetStick(weaponId)?.UpdateActive(isActive);

    public void UpdateWeaponEnable(string weaponId, bool isEnable) => GetStick(weaponId)?.UpdateEnable(isEnable);

    public void ResetWeaponButton(string weaponId, float stamina) => GetStick(weaponId)?.ResetButton(stamina);

    public void UpdateUseButton(bool active, float progress) => UseStick.UpdateUseButton(active, progress);

    public void UpdateChestPrice(int priceAmount, int currentAmount) => ChestPriceWidget.Present(priceAmount, currentAmount);

    public void UpdateTimer(TimeSpan timeToEnd, bool hasTimer) => BattleTimerWidget.UpdateTimer(timeToEnd, hasTimer);

    public void ShowMessage(string text, float duration) => BattleMessages.PlayMessage(text, duration);

    public void ShowQuest(string questId, int currentAmount, int targetAmount, int difference)
    {
        // With no quest model, active day or quest list there is nothing to look up, and the call
        // does nothing.
        var quests = _questsModel?.ActiveDay?.ActiveQuests;
        if (quests is null)
            return;
        QuestInfo? quest = null;
        foreach (var candidate in quests)
        {
            if (string.Equals(candidate.QuestId, questId, StringComparison.Ordinal))
            {
                quest = candidate;
                break;
            }
        }
        if (quest is null)
            return;
        var battles = Locator.Resolve<IProfileModel>().Profile.PlayerData.BattleNumber;
        // The toast is switched on only from battle number 2 onwards.
        BattleQuestsWidget.gameObject.SetActive(battles > 1);
        BattleQuestsWidget.PlayQuest(quest.QuestParams?.QuestLoc, currentAmount, targetAmount, difference);
    }

    public void Show() => gameObject.SetActive(true);

    public void Hide() => gameObject.SetActive(false);

    public void HideAsync()
    {
        // Awake switched this group off, so it is switched on before its alpha is tweened.
        // Starting from 1 and killing the earlier fade makes a repeated call begin a full fade
        // again.
        MainCavasGroup.enabled = true;
        MainCavasGroup.alpha = 1f;
        _fade.Kill();
        // Hide waits for the tween to complete, so the HUD stays active for the 0.2 s of the fade.
        _fade = MainCavasGroup.TweenFade(0f, FadeOutSeconds).OnComplete(_hide ??= Hide);
    }

    public bool GetforceWinButtonStatus() => GetSimpleButton(ref _forceWinButtonStatus);

    public (bool Changed, bool Value) GetSuperHeroModeStatus()
    {
        // The read consumes the change: after switching off, the first call returns (true, false)
        // and the next (false, false).
        var status = _superHeroModeStatus;
        _superHeroModeStatus = (false, false);
        return status;
    }

    /// <summary>Returns the flag and clears it.</summary>
    public static bool GetSimpleButton(ref bool flag)
    {
        var value = flag;
        flag = false;
        return value;
    }

    /// <summary>Kept for the character-change button that the HUD does not show.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Part of the HUD's instance surface.")]
    public void EnableChangeCharacerButton(bool value)
    {
    }

    protected override void Awake()
    {
        MainCavasGroup.enabled = false;
        _debugPanel = DebugUITopPanel.Instance;
        // The HUD also works without a debug panel; then the flags it would set keep their initial
        // values.
        if (_debugPanel is not null)
        {
            _debugPanel.OnForceWinClicked += OnForceWin;
            _debugPanel.OnSuperHeroModeChanged += OnSuperHeroMode;
            _debugPanel.OnFogChanged += OnFog;
            _debugPanel.OnItemTap += OnItemTap;
        }
        _currentCamera = Camera.main;
        OnScreenMarks.Init(_currentCamera, Canvas, Marks);
        UseStick.OnFingerDown += () => Use = true;
        LeaderboardBattleWidget.Prepare();
        BattleTimerWidget.Prepare();
    }

    protected override void OnEnable()
    {
        _configRoot = Locator.Resolve<ConfigRoot>();
        _resources = Locator.Resolve<IResourceManager<Resource>>();
        _questsModel = Locator.Resolve<IQuestsModel>();
        _resources.Updated += _applyConfigs ??= ApplyConfigs;
        // Called directly as well, because Updated reports only later changes and the resources
        // may already be loaded.
        ApplyConfigs();
    }

    protected override void OnDisable()
    {
        // The same resource manager that OnEnable stored is used, so each enable and disable pair
        // leaves no handler behind.
        if (_resources is not null)
            _resources.Updated -= _applyConfigs;
    }

    protected override void OnDestroy()
    {
        _fade.Kill();
        // The panel is shared and may be destroyed before the HUD, so it is checked before the
        // handlers are removed.
        if (IsAlive(_debugPanel))
        {
            _debugPanel.OnForceWinClicked -= OnForceWin;
            _debugPanel.OnSuperHeroModeChanged -= OnSuperHeroMode;
            _debugPanel.OnFogChanged -= OnFog;
            _debugPanel.OnItemTap -= OnItemTap;
        }
    }

    /// <summary>
    /// Falls back to the locator so that a call made before the first OnEnable still finds the
    /// configuration.
    /// </summary>
    private ConfigRoot Config => _configRoot ?? Locator.Resolve<ConfigRoot>();

    private void ApplyConfigs()
    {
        var config = Config;
        var other = config.OtherSheet;
        if (other is null)
        {
            // The missing sheet is logged rather than thrown, so the rest of OnEnable's work and
            // the HUD stay usable.
            s_log.Error("The design data has no other sheet: the move and use sticks keep their template values.");
            return;
        }
        MoveStick.Prepare(config.GetAimJoysticksById(other.MoveJoystickId ?? string.Empty));
        UseStick.Prepare(config.GetAimJoysticksById(other.UseJoystickId ?? string.Empty));
    }

    private AimScreenStick CreateStick(string weaponId, CharacterParams? character, GameModParams gameModParams, ref int freeSlot)
    {
        var config = Config;
        var weapon = config.GetWeaponById(weaponId);
        var view = config.GetWeaponViewRecord(weaponId);
        string joystickId;
        // The weapon's own joystick wins and uses no slot. Otherwise the next free entry is taken,
        // and once the list is used up its first entry is shared: with two entries, three such
        // weapons get entries 0, 1 and 0.
        if (!string.IsNullOrEmpty(weapon.JoystickId))
        {
            joystickId = weapon.JoystickId;
        }
        else if (AbilityJoystickParams.Length == 0)
        {
            throw new InvalidOperationException($"Weapon '{weaponId}' has no joystick id and the HUD template lists no ability joysticks.");
        }
        else if (freeSlot < AbilityJoystickParams.Length)
        {
            joystickId = AbilityJoystickParams[freeSlot++];
        }
        else
        {
            joystickId = AbilityJoystickParams[0];
        }
        var joystick = config.GetAimJoysticksById(joystickId);
        var stick = Instantiate(Template(joystick.StickPrefab, joystick), AimSticksRoot);
        // Prepare also subscribes the stick to its touches, which is what makes the three events
        // below fire.
        stick.Prepare(weapon, view, joystick, character, gameModParams);
        stick.OnUpdateAim += value => Aim = value;
        stick.OnUpdateButtonDown += value => ButtonDown = value;
        stick.OnAttack += () => Attack = true;
        _aimScreenSticks.Add(stick);
        return stick;
    }

    /// <summary>
    /// A missing template throws with the key and joystick named, so a configuration mistake shows
    /// up here rather than as a null stick later.
    /// </summary>
    private AimScreenStick Template(string? key, AimJoysticksParams? joystick) =>
        key is not null && StickPrefabs.TryGetValue(key, out var template)
            ? template
            : throw new KeyNotFoundException($"The HUD template has no stick '{key}' (joystick '{joystick?.Id ?? PlaceholderStickKey}').");

    private static bool AllEnabled(Weapon[] weapons)
    {
        // An empty array counts as all enabled, so a character without weapons still gets its
        // placeholders.
        foreach (var weapon in weapons)
        {
            if (!weapon.IsEnabled)
                return false;
        }
        return true;
    }

    private void OnForceWin() => _forceWinButtonStatus = true;

    /// <summary>
    /// Only the latest switch is kept: on and then off between two reads arrives as one change to
    /// off.
    /// </summary>
    private void OnSuperHeroMode(bool value) => _superHeroModeStatus = (true, value);

    private void OnFog(bool value) => FogEnabled = value;

    /// <summary>
    /// Goes through BattleInventory, so a tap is stored even when no inventory screen is attached.
    /// </summary>
    private void OnItemTap(string itemId) => BattleInventory.ChosenItemId.Set(itemId);
}
