/*
 * Runs a sliding panel of debug buttons. Awake hides the panel, wires whichever controls are
 * assigned and fills the item buttons and dropdowns from ConfigRoot; OnEnable then switches the
 * whole object off unless the settings ask for it. Cheat buttons act directly on the player's
 * models, while force win, super-hero mode, fog and item taps only raise events, so they need a
 * subscriber to have an effect. HideShowPanel is the one place that opens and closes the panel
 * after Awake, and it keeps the flag, slide, fade, arrow and input blocking in agreement.
 */
using Client.Meta.Model;
using Client.SoftConfigs;
using Client.UI.Utils;
using Core;
using Halvicor.Runtime;
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;
using Quorvel.Debug;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;
using Quorvel.Glimvane.SL;
using Shared.Battle;

namespace Client.UI.Debug;

/// <summary>
/// The development panel that slides down from the top edge: cheats, the battle's debug toggles and
/// events (force win, super-hero mode, fog, an item), jumps to the menu or a chosen match, and the
/// settings editor. It stays only where the launch settings ask for the debug panel.
/// </summary>
public sealed class DebugUITopPanel : Behaviour
{
    public const float SlideSeconds = 0.2f;
    public const string NormalModeText = "Normal Mode";
    public const string SuperHeroModeText = "SuperHero Mode";
    public const string FogOffText = "Turn fog off";
    public const string FogOnText = "Turn fog on";

    /// <summary>
    /// Set by Awake and still referenced after the panel is destroyed, so outside readers go
    /// through Instance, which turns a dead panel into null.
    /// </summary>
    private static DebugUITopPanel? s_instance;

    public CustomUIButton? PlusSoft;
    public CustomUIButton? PlusRating;
    public CustomUIButton? PlusShards;
    public CustomUIButton? PlusItems;
    public CustomUIButton? PlusItemGrades;
    public Button? HideShowButton;
    public RectTransform? HideShowIcon;
    public Button? ForceWinButton;
    public Button? SuperHeroModeButton;
    public Text? SuperHeroModeButtonText;
    public Button? SwitchFogButton;
    public Text? SwitchFogButtonText;
    public Button? DownloadButton;
    public Button? ToMenuButton;
    public Dropdown? MapsDropdown;
    public Dropdown? GameModsDropdown;
    public Button? ToGameButton;
    public Button? SettingsButton;
    public RectTransform? TopPanelRT;
    public CanvasGroup? TopPanelCanvas;
    public CustomUIButton? ButtonPrefab;
    public RectTransform? ItemsRoot;

    /// <summary>
    /// The state the panel is heading for: it flips before the slide starts, so it is already true
    /// while the panel is still coming down.
    /// </summary>
    private bool _panelIsShowed;
    /// <summary>
    /// The running slide and fade, kept so that a new toggle or the destruction of the panel can
    /// stop it.
    /// </summary>
    private Sequence _hideShowTween;
    private bool _superHeroMode;
    private bool _fog = true;

    public event Action? OnForceWinClicked;

    public event Action<bool>? OnSuperHeroModeChanged;

    public event Action<bool>? OnFogChanged;

    public event Action<string>? OnItemTap;

    /// <summary>The panel created last, while it lives.</summary>
    public static DebugUITopPanel? Instance => IsAlive(s_instance) ? s_instance : null;

    public bool PanelIsShowed => _panelIsShowed;

    public void ClickForceWin() => OnForceWinClicked?.Invoke();

    /// <summary>
    /// Raises the event alone; the stored mode and the button's label change in OnSuperHeroMode.
    /// </summary>
    public void ChangeSuperHeroMode(bool value) => OnSuperHeroModeChanged?.Invoke(value);

    public void ChangeFog(bool value) => OnFogChanged?.Invoke(value);

    public void TapItem(string itemId) => OnItemTap?.Invoke(itemId);

    public void PlusSoftClick() => Locator.Resolve<IWalletModel>().Add(Currencies.Gold, 1000);

    public void PlusRatingClick()
    {
        using var context = new ProfileSaveContext();
        Locator.Resolve<IPlayerModel>().AddRating(50);
    }

    /// <summary>
    /// Shards are wallet currencies named after their character: an id of "abc" gets 100 of
    /// "abc_shards". The save context is disposed when the method returns, after the last Add.
    /// </summary>
    public void PlusShardsClick()
    {
        using var context = new ProfileSaveContext();
        var wallet = Locator.Resolve<IWalletModel>();
        foreach (var id in Locator.Resolve<ICharactersModel>().Characters)
            wallet.Add(id + "_shards", 100);
    }

    public void PlusItemsClick()
    {
        using var context = new ProfileSaveContext();
        var inventory = Locator.Resolve<IInventoryModel>();
        foreach (var item in Locator.Resolve<ConfigRoot>().InventoryItems)
            inventory.AddItems(item.Id ?? string.Empty, 15).FireAndForget();
    }

    /// <summary>
    /// Adds 10 of each item at each grade from 1 to 5, so one press asks for 50 per item in five
    /// calls. The calls are started without waiting for their results.
    /// </summary>
    public void PlusItemGradesClick()
    {
        using var context = new ProfileSaveContext();
        var inventory = Locator.Resolve<IInventoryModel>();
        foreach (var item in Locator.Resolve<ConfigRoot>().InventoryItems)
        {
            for (var grade = 1; grade <= 5; grade++)
                inventory.AddItems(item.Id ?? string.Empty, grade, 10).FireAndForget();
        }
    }

    public void OnSettings()
    {
        // GetService gives null when no configurator is registered, and the press then does
        // nothing.
        var configurator = Locator.Resolve<IServiceProvider>().GetService<DebugAppConfigurator>();
        configurator?.ShowEditor(ConfigPanel.ShowBy.Force);
    }

    /// <summary>The label names what the next press does.</summary>
    public void OnSuperHeroMode()
    {
        _superHeroMode = !_superHeroMode;
        OnSuperHeroModeChanged?.Invoke(_superHeroMode);
        if (IsAlive(SuperHeroModeButtonText))
            SuperHeroModeButtonText.text = _superHeroMode ? NormalModeText : SuperHeroModeText;
    }

    /// <summary>
    /// The flag starts true, so the first press raises the event with false and the label changes
    /// to "Turn fog on", the action of the press after it.
    /// </summary>
    public void OnSwitchFogMode()
    {
        _fog = !_fog;
        OnFogChanged?.Invoke(_fog);
        if (IsAlive(SwitchFogButtonText))
            SwitchFogButtonText.text = _fog ? FogOffText : FogOnText;
    }

    public void HideShowPanel()
    {
        _panelIsShowed = !_panelIsShowed;
        // Stops a slide still under way, so that two tweens never pull the panel in opposite
        // directions; the new one starts from wherever the old one left it.
        _hideShowTween.Kill();
        var slide = Sequence.Create();
        // Y 0 is the open position and the panel's own height the closed one: a panel 300 high
        // moves between 0 and 300.
        if (IsAlive(TopPanelRT))
            slide.Append(TopPanelRT.TweenAnchorPosY(_panelIsShowed ? 0f : TopPanelRT.rect.height, SlideSeconds));
        // Join runs the fade alongside the slide, so both take SlideSeconds in total rather than
        // one after the other.
        if (IsAlive(TopPanelCanvas))
            slide.Join(TopPanelCanvas.TweenFade(_panelIsShowed ? 1f : 0f, SlideSeconds));
        _hideShowTween = slide.SetTarget(this);
        if (IsAlive(HideShowIcon))
            HideShowIcon.localEulerAngles = new Vector3(0f, 0f, _panelIsShowed ? -90f : 90f);
        // Input switches at once instead of after the fade, so a closing panel stops taking taps
        // while it is still visible.
        if (IsAlive(TopPanelCanvas))
            (TopPanelCanvas.interactable, TopPanelCanvas.blocksRaycasts) = (_panelIsShowed, _panelIsShowed);
    }

    /// <summary>
    /// Clones the template under the parent and returns it without a click handler, which the
    /// caller adds. Throws when the template is missing or its main graphic is not a Text, since
    /// the caption would have nowhere to go.
    /// </summary>
    public CustomUIButton CreateSimpleButton(string text, RectTransform parent)
    {
        var template = ButtonPrefab ?? throw new InvalidOperationException(name + " has no button template");
        var button = Instantiate(template, parent);
        button.gameObject.SetActive(true);
        if (button.MainGraphic is not Text label)
            throw new InvalidOperationException(name + ": the button template's main graphic is not a text");
        label.text = text;
        return button;
    }

    /// <summary>
    /// Destroys the button's whole object; destroying the component alone would leave the graphics
    /// on screen.
    /// </summary>
    public void DestroyButton(CustomUIButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        Destroy(button.gameObject);
    }

    public static void GoToMenu() => SceneSwitcher.GoToMenu();

    /// <summary>Enters the match on the map and game mode picked at the moment of the click.</summary>
    public void GoToGame()
    {
        var mapId = Selected(MapsDropdown);
        var gameModId = Selected(GameModsDropdown);
        SceneSwitcher.GoToGame(mapId, gameModId).FireAndForget();
    }

    protected override void Awake()
    {
        s_instance = this;
        // Hidden above the top edge until the first press.
        if (IsAlive(TopPanelRT))
            TopPanelRT.anchoredPosition = new Vector2(0f, TopPanelRT.rect.height);

        // Bind skips a control that is not assigned, so a layout may leave out any of these
        // buttons.
        Bind(PlusSoft, PlusSoftClick);
        Bind(PlusRating, PlusRatingClick);
        Bind(PlusShards, PlusShardsClick);
        Bind(PlusItems, PlusItemsClick);
        Bind(PlusItemGrades, PlusItemGradesClick);
        Bind(HideShowButton, HideShowPanel);
        Bind(ForceWinButton, ClickForceWin);
        Bind(SuperHeroModeButton, OnSuperHeroMode);
        Bind(SwitchFogButton, OnSwitchFogMode);
        // HideShowPanel is a toggle, so it closes the panel here because the panel is open when
        // this button is tapped.
        Bind(ToMenuButton, () =>
        {
            GoToMenu();
            HideShowPanel();
        });
        Bind(ToGameButton, () =>
        {
            // Reads the dropdowns and starts the switch without waiting for it, so the panel
            // begins to close straight away.
            GoToGame();
            HideShowPanel();
        });
        Bind(SettingsButton, OnSettings);

        // Matches _panelIsShowed, which starts false; without this the hidden panel could still
        // catch taps.
        if (IsAlive(TopPanelCanvas))
            (TopPanelCanvas.alpha, TopPanelCanvas.interactable, TopPanelCanvas.blocksRaycasts) = (0f, false, false);

        // With nothing to fill, the configs are not resolved at all.
        if (!IsAlive(ItemsRoot) && !IsAlive(MapsDropdown) && !IsAlive(GameModsDropdown))
            return;
        var configRoot = Locator.Resolve<ConfigRoot>();
        if (IsAlive(ItemsRoot) && ButtonPrefab is not null)
        {
            foreach (var record in configRoot.InventoryItems)
            {
                // The handler captures this id, so each button reports its own item; a missing id
                // is reported as an empty string.
                var id = record.Id ?? string.Empty;
                CreateSimpleButton((record.DisplayNameKey ?? string.Empty).Localize(), ItemsRoot).OnClick += () => TapItem(id);
            }
        }
        // The option texts are the raw ids, which Selected later hands to the scene switch
        // unchanged.
        if (IsAlive(MapsDropdown))
            MapsDropdown.AddOptions(configRoot.Maps.Select(m => m.Id ?? string.Empty));
        if (IsAlive(GameModsDropdown))
            GameModsDropdown.AddOptions(configRoot.GameMods.Select(m => m.Id ?? string.Empty));
    }

    protected override void OnEnable()
    {
        // Before the host is built nothing says the panel is wanted.
        var settings = Locator.WaitReady().IsCompleted ? Locator.Resolve<IServiceProvider>().GetService<CommonSettings>() : null;
        // The pattern also matches null, so the panel hides both when the settings are missing and
        // when DebugPanel is false.
        if (settings is not { DebugPanel: true })
            gameObject.SetActive(false);
    }

    /// <summary>
    /// Keeps the tween from moving a panel that no longer exists.
    /// </summary>
    protected override void OnDestroy() => _hideShowTween.Kill();

    /// <summary>
    /// Returns the text of the chosen option, or an empty string when the dropdown is missing, has
    /// no options or its index is out of range.
    /// </summary>
    private static string Selected(Dropdown? dropdown) =>
        IsAlive(dropdown) && dropdown.value >= 0 && dropdown.value < dropdown.options.Count ? dropdown.options[dropdown.value].text : string.Empty;

    private static void Bind(CustomUIButton? button, Action action)
    {
        if (IsAlive(button))
            button.OnClick += action;
    }

    private static void Bind(Button? button, Action action)
    {
        if (IsAlive(button))
            button.onClick.AddListener(action);
    }
}
