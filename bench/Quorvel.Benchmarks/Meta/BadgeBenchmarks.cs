using System.Reactive;
using System.Reactive.Disposables;
using BenchmarkDotNet.Attributes;
using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs;
using Core;
using Core.Fs;
using Game.SoftConfigs;
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic.Resources;
using Quorvel.Benchmarks.Config;
using Quorvel.Glimvane.SL;
using Quorvel.Tests.Support.Meta;

namespace Quorvel.Benchmarks.Meta;

/// <summary>
/// The badges the lobby reads again on every profile change (shop, quests, inventory, the game
/// modes and the maps) on the default content: a new profile plus every design item held at all
/// five grades with 10 copies, a daily deal for every product of every slot (all bought, so every
/// deal is looked up) and six quests opened and in progress, with nothing marked seen but the modes.
/// </summary>
[MemoryDiagnoser]
public class BadgeBenchmarks
{
    private readonly List<string> _modes = [];
    private readonly List<string> _maps = [];
    private GenericResourceManager _manager = null!;
    private ServiceProvider _services = null!;
    private TutorialProfileModel _profile = null!;
    private NotificationService _notifications = null!;

    [GlobalSetup]
    public async Task Setup()
    {
        Log.LogLevel = ELogLevel.Error;
        ConfigTypeRegistry.RegisterAssembly(typeof(ConfigRoot).Assembly);
        var driver = new MemoryDataDriver(validateContent: false);
        driver.FillFromDict(DefaultConfigFiles.Read());
        var source = await YamlHelper.LoadConfig(driver, new MockVersionProvider(), CancellationToken.None).ConfigureAwait(false);
        _manager = new GenericResourceManager(source, false);
        var design = _manager.CastRoot<ConfigRoot>();

        _services = new ServiceCollection().BuildServiceProvider();
        _profile = new TutorialProfileModel(_services);
        var profile = _profile.Profile;
        // Runs before the profile is filled, so the items, deals and quests below are added on top
        // of the starting state.
        new InitProfileCommand(design).Execute(profile);
        foreach (var item in design.InventoryItems)
        {
            // Grades count from 1 and LastGrade is included.
            for (var grade = 1; grade <= InventoryItemGradeData.LastGrade; grade++)
                profile.InventoryData.AddItemGrade(item.Id!, grade, InventoryItemGradeData.CopiesToFuse);
        }
        foreach (var slot in design.DailyDealsSlots)
        {
            // A slot without products adds no deals.
            foreach (var product in slot.Products ?? [])
                profile.ShopData.DailyDeals.Add(new DailyDealsData { SlotId = slot.Id, ProductId = product.Id, IsBought = true });
        }
        profile.QuestsData.OpenedAfterReset = true;
        // Progress runs from 0 to 5 against a target of 10, so no quest has reached its target.
        for (var i = 0; i < 6; i++)
            profile.QuestsData.ActiveDay.ActiveQuests.Add(new QuestInfo { CurrentProgress = i, TargetProgress = 10 });
        foreach (var map in design.Maps)
        {
            _maps.Add(map.Id!);
            foreach (var mode in map.GameMods ?? [])
            {
                // Maps can share a mode, so each id is kept once, in the order first met.
                if (!_modes.Contains(mode.GameModId!))
                    _modes.Add(mode.GameModId!);
            }
        }
        // The marks are filled before the service is built over them. The 0 still marks a mode as
        // viewed, because Marks records the key alone.
        var marks = new Marks();
        foreach (var mode in _modes)
            marks.SetInt(NotificationService.ViewedKeyPrefix + mode, 0);
        _notifications = new NotificationService(_profile, design, new AllUnlocked(), new InventoryModel(_profile), marks);
        Console.WriteLine(FormattableString.Invariant(
            $"// {profile.InventoryData.Items.Count} items, {profile.ShopData.DailyDeals.Count} deals, {_modes.Count} modes, {_maps.Count} maps"));
    }

    [Benchmark]
    public int LobbyBadges()
    {
        var n = _notifications;
        // Each true badge adds 1 and the inventory badge adds its numeric enum value. Returning
        // the sum keeps the results in use, so the calls cannot be optimised away.
        var badges = n.GetShopNotification() ? 1 : 0;
        badges += n.GetQuestsNotification() ? 1 : 0;
        badges += (int)n.GetInventoryNotification();
        badges += n.GetGameModsNotification(_modes) ? 1 : 0;
        badges += n.GetMapsNotification(_maps) ? 1 : 0;
        return badges;
    }

    /// <summary>
    /// Disposal runs from the service back to what it was built on: the profile model, then the
    /// provider that model received, then the configuration manager.
    /// </summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        ((IDisposable)_notifications).Dispose();
        _profile.Dispose();
        _services.Dispose();
        _manager.Dispose();
    }

    private sealed class Marks : IViewedMarks
    {
        private readonly HashSet<string> _keys = new(StringComparer.Ordinal);

        public bool HasKey(string key) => _keys.Contains(key);

        /// <summary>
        /// The value is ignored: having been set at all is what HasKey reports, and setting a key
        /// again changes nothing.
        /// </summary>
        public void SetInt(string key, int value) => _keys.Add(key);

        public void Save()
        {
        }
    }

    /// <summary>
    /// Reports each character as unlocked but has no data for any. Its subscriptions never deliver
    /// a notification, so there is nothing to release.
    /// </summary>
    private sealed class AllUnlocked : ICharactersModel
    {
        public IReadOnlyList<string> Characters => [];

        public bool CharacterIsUnlocked(string characterId) => true;

        public CharacterData? GetCharacterDataById(string characterId) => null;

        public IDisposable Subscribe(IObserver<Unit> observer) => Disposable.Empty;
    }
}
