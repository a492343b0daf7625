/*
 * Exercises the debug panel against a real service provider, an in-memory design and a profile
 * that counts its writes. Each test may first change the settings or the design; Panel then builds
 * the provider, publishes it through the locator, and returns a live copy of a panel assembled in
 * code. The test presses buttons or toggles that copy and steps the host so that animations and
 * asynchronous work can advance. Dispose takes down the host, the locator and the provider in that
 * order.
 */
using System.Reactive;
using System.Reactive.Disposables;
using Client.Meta.Model;
using Client.SoftConfigs;
using Client.UI;
using Client.UI.Debug;
using Game.SoftConfigs;
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Glimvane.SL;
using Quorvel.SL.Core;
using Quorvel.Tests.Support.Config;
using Quorvel.Tests.Support.UI;
using Shared.Battle;

namespace Quorvel.UI.Debug.Tests;

/// <summary>
/// Shares the collection that turns parallel runs off, because Panel and Dispose replace the
/// provider that the whole process sees.
/// </summary>
[Collection(DebugState.Name)]
public sealed class DebugPanelTests : IDisposable
{
    private readonly UiTestHost _host = new();
    private readonly ServiceCollection _services = new();
    private readonly CommonSettings _settings = new() { DebugPanel = true };
    private readonly SavingProfile _profile = new();
    private ServiceProvider? _provider;
    /// <summary>
    /// Not registered in the constructor: a test may assign another root, and Panel registers
    /// whichever instance is here when it runs.
    /// </summary>
    private ConfigRoot _design = InMemoryDesign.Root(
        InMemoryDesign.Record<MapParams>(m => m.Id = "arena_01"),
        InMemoryDesign.Record<MapParams>(m => m.Id = "arena_02"),
        InMemoryDesign.Record<GameModParams>(g => g.Id = "default"),
        InMemoryDesign.Record<InventoryItemParams>(i => (i.Id, i.DisplayNameKey) = ("sword", "sword_name")));

    public DebugPanelTests()
    {
        // Registered as an instance, so a test can still change its properties before calling
        // Panel.
        _services.AddSingleton(_settings);
        _services.AddSingleton<IProfileModel>(_profile);
        _services.AddSingleton<IWalletModel, WalletModel>();
        _services.AddSingleton<ICharactersModel>(new Heroes("anna", "boris", "vera"));
    }

    public void Dispose()
    {
        // The host goes first, while the locator and its services still exist for whatever its
        // objects do as they shut down.
        _host.Dispose();
        Locator.Reset();
        _provider?.Dispose();
    }

    /// <summary>A panel copied from a template with every control the code binds.</summary>
    private DebugUITopPanel Panel()
    {
        // Registrations must be complete before the provider is built; a design assigned after
        // this point would not reach the panel.
        _services.AddSingleton(_design);
        _provider = _services.BuildServiceProvider();
        Locator.Reset();
        // The locator must be ready before the copy below is created and activated, as the panel
        // takes its services from it.
        Locator.SetReady(_provider);
        var template = UiBuilder.Template("DebugPanel").Stretch();
        // Anchored and pivoted at the top edge with a height of 200, so an anchored y of 0 shows
        // the bar and 200 puts it wholly above the screen.
        var top = template.Node("TopPanel").Anchors(new Vector2(0f, 1f), Vector2.one).Pivot(new Vector2(0.5f, 1f)).Size(new Vector2(0f, 200f));
        var group = top.AddAndGet<CanvasGroup>();
        var fog = top.Node("Fog").Button();
        var fogText = fog.Node("Text").Text(string.Empty).Get<Text>();
        var hero = top.Node("Hero").Button();
        var heroText = hero.Node("Text").Text(string.Empty).Get<Text>();
        var buttonTemplate = UiBuilder.Template("SimpleButton").Size(new Vector2(100f, 40f)).Image(Color.white);
        var label = buttonTemplate.Node("Text").Text(string.Empty).Get<Text>();
        var simple = buttonTemplate.AddAndGet<CustomUIButton>(b => b.MainGraphic = label);
        var items = top.Node("Items");
        var maps = top.Node("Maps").Image(Color.white).AddAndGet<Dropdown>();
        var modes = top.Node("Modes").Image(Color.white).AddAndGet<Dropdown>();
        var panel = template.AddAndGet<DebugUITopPanel>(p =>
        {
            (p.TopPanelRT, p.TopPanelCanvas, p.ButtonPrefab, p.ItemsRoot) = (top.rectTransform, group, simple, items.rectTransform);
            (p.SwitchFogButton, p.SwitchFogButtonText, p.SuperHeroModeButton, p.SuperHeroModeButtonText) = (fog.Get<Button>(), fogText, hero.Get<Button>(), heroText);
            (p.MapsDropdown, p.GameModsDropdown) = (maps, modes);
        });
        var canvas = UiBuilder.Canvas("Canvas");
        // Tests work on this copy, so they must reach controls through the returned panel and not
        // through the template's own nodes.
        var copy = EngineObject.Instantiate(panel, canvas.rectTransform);
        copy.gameObject.SetActive(true);
        // One frame lets the copy finish starting before a test looks at it.
        _host.Step();
        return copy;
    }

    /// <summary>
    /// Panel activates the copy itself, so an inactive object here means that the panel switched
    /// itself off. The static instance is set in both cases.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePanelStaysOnlyWhenTheLaunchSettingsAskForIt(bool debugPanel)
    {
        _settings.DebugPanel = debugPanel;

        var panel = Panel();

        Assert.Equal(debugPanel, panel.gameObject.activeSelf);
        Assert.Same(panel, DebugUITopPanel.Instance);
    }

    [Fact]
    public void ThePanelStartsHiddenAboveTheTopAndSlidesInAndOutInAFifthOfASecond()
    {
        var panel = Panel();
        var top = panel.TopPanelRT!;
        Assert.Equal(200f, top.anchoredPosition.y);
        Assert.False(panel.TopPanelCanvas!.blocksRaycasts);

        panel.HideShowPanel();
        Assert.True(panel.TopPanelCanvas.interactable);
        // At 0.1 s the slide is under way, so only a range is checked. The next 0.15 s brings the
        // total to 0.25 s, past the 0.2 s slide, where the end values must be exact.
        _host.StepSeconds(0.1f);
        Assert.InRange(top.anchoredPosition.y, 1f, 199f);
        _host.StepSeconds(0.15f);
        Assert.Equal((0f, 1f), (top.anchoredPosition.y, panel.TopPanelCanvas.alpha));

        panel.HideShowPanel();
        _host.StepSeconds(0.25f);
        Assert.Equal((200f, 0f), (top.anchoredPosition.y, panel.TopPanelCanvas.alpha));
        Assert.False(panel.TopPanelCanvas.blocksRaycasts);
    }

    [Fact]
    public void TheFogAndSuperHeroLabelsNameTheNextPressAndTheEventsCarryTheNewState()
    {
        var panel = Panel();
        var (fog, hero) = (new List<bool>(), new List<bool>());
        panel.OnFogChanged += fog.Add;
        panel.OnSuperHeroModeChanged += hero.Add;

        // Fog starts on and super hero mode off, so the first press reports false for fog and true
        // for the mode, while each label switches to offer the way back. The second press restores
        // both.
        panel.SwitchFogButton!.onClick.Invoke();
        panel.SuperHeroModeButton!.onClick.Invoke();
        Assert.Equal((DebugUITopPanel.FogOnText, DebugUITopPanel.NormalModeText), (panel.SwitchFogButtonText!.text, panel.SuperHeroModeButtonText!.text));
        panel.SwitchFogButton.onClick.Invoke();
        panel.SuperHeroModeButton.onClick.Invoke();

        Assert.Equal([false, true], fog);
        Assert.Equal([true, false], hero);
        Assert.Equal((DebugUITopPanel.FogOffText, DebugUITopPanel.SuperHeroModeText), (panel.SwitchFogButtonText.text, panel.SuperHeroModeButtonText.text));
    }

    [Fact]
    public void TheShardsCheatAddsToEveryHeroAndWritesTheProfileOnce()
    {
        var panel = Panel();

        panel.PlusShardsClick();
        // The frames give the cheat's asynchronous work time to finish before the profile is read.
        _host.Step(2);

        // Three heroes each gain 100 under keys such as "anna_shards", yet only one write may be
        // counted; a separate save for each hero would give 3.
        Assert.Equal(1, _profile.Saves);
        Assert.Equal([100, 100, 100], new[] { "anna", "boris", "vera" }.Select(h => _profile.Profile.WalletData.Currencies.GetValueOrDefault(h + "_shards")));
    }

    [Fact]
    public void TheDropDownsListTheDesignsMapsAndModesAndEachItemGetsAButtonThatWorksWhileShown()
    {
        var panel = Panel();

        Assert.Equal(["arena_01", "arena_02"], panel.MapsDropdown!.options.Select(o => o.text));
        Assert.Equal(["default"], panel.GameModsDropdown!.options.Select(o => o.text));
        // The design holds a single inventory item, "sword", so exactly one button is expected
        // under the root.
        var item = Assert.Single(panel.ItemsRoot!.GetComponentsInChildren<CustomUIButton>());
        string? tapped = null;
        panel.OnItemTap += id => tapped = id;
        // The panel is still hidden at this click, so no tap may come through; once shown, the
        // same button reports the item's id.
        item.FastClick();
        Assert.Null(tapped);
        panel.HideShowPanel();
        item.FastClick();
        _host.Step(10);
        Assert.Equal("sword", tapped);
    }

    [Fact]
    public void EmptyDesignListsLeaveTheDropDownsWithoutOptions()
    {
        // Must come before Panel, which registers the current root.
        _design = InMemoryDesign.Root();

        var panel = Panel();

        Assert.Empty(panel.MapsDropdown!.options);
        Assert.Empty(panel.GameModsDropdown!.options);
    }

    /// <summary>Runs commands on a profile in memory and counts its writes as the profile model makes them: one per command outside a save context.</summary>
    private sealed class SavingProfile : IProfileModel
    {
        public int Saves { get; private set; }

        public bool IsBusy => false;

        public Profile Profile { get; } = new();

        public Task Load(CancellationToken token) => Task.CompletedTask;

        public Task ExecuteCommandAsync(ICommand<Profile> command)
        {
            ArgumentNullException.ThrowIfNull(command);
            command.Execute(Profile);
            // Inside a save context the command still changes the profile but adds no write; this
            // is what lets a batch of commands count as one.
            if (ProfileSaveContext.CanSave())
                Saves++;
            return Task.CompletedTask;
        }

        /// <summary>
        /// Throws at the call itself instead of returning a faulted task, since these tests support
        /// only synchronous commands.
        /// </summary>
        public Task ExecuteCommandAsync(IAsyncCommand<Profile> command) => throw new NotSupportedException();

        public Task SaveAsync(CancellationToken token)
        {
            // An explicit save counts whatever the save context says.
            Saves++;
            return Task.CompletedTask;
        }

        /// <summary>
        /// Observers are dropped, so nothing that depends on change notifications will refresh in
        /// these tests.
        /// </summary>
        public IDisposable Subscribe(IObserver<Unit> observer) => Disposable.Empty;
    }

    /// <summary>
    /// A fixed roster in which every hero is unlocked and none has character data; the shards test
    /// relies on its three ids.
    /// </summary>
    private sealed class Heroes(params string[] ids) : ICharactersModel
    {
        public IReadOnlyList<string> Characters => ids;

        public bool CharacterIsUnlocked(string characterId) => true;

        public CharacterData? GetCharacterDataById(string characterId) => null;

        public IDisposable Subscribe(IObserver<Unit> observer) => Disposable.Empty;
    }
}
