/*
 * Times three operations on one filled Profile: writing it as JSON to memory, running a currency
 * command through ProfileModel, and saving it through the file store. Setup creates the profile
 * and store, registers both in a container and resolves the model from it, so the command works on
 * the same instance the other two write. It then opens a save context, which must stay open while
 * commands run, or their timing would include a save. Cleanup disposes of the container and
 * removes the temporary folder.
 */
using System.Globalization;
using System.Reactive.Subjects;
using System.Text;
using BenchmarkDotNet.Attributes;
using Client.Meta.Model;
using Client.SoftConfigs.Utils;
using Core.Auth;
using Game.SoftConfigs;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Newtonsoft.Json;
using Platform.Logic.Resources;
using Quorvel.Glimvane.SL;
using Quorvel.Glimvane.SL.Metapart;
using Quorvel.Persistence.Abstractions;
using Quorvel.Persistence.Abstractions.Interfaces;
using Quorvel.Persistence.File;
using Quorvel.SL.ChangeTracking;
using Quorvel.SL.ChangeTracking.Interfaces;
using Quorvel.SL.Core;

namespace Quorvel.Benchmarks.App;

/// <summary>
/// The player's profile at its full size (60 items with 5 grades, 6 quests, 20 deals): serialising it as the
/// store writes it, one synchronous command through the profile model with the save held back by an open
/// context, and the whole save through the file store with its flush to disk. Ratios are to the serialisation.
/// </summary>
[MemoryDiagnoser]
public class ProfileSaveBenchmarks : IDisposable
{
    /// <summary>
    /// Without a byte order mark the measured length is that of the JSON text alone.
    /// </summary>
    private static readonly UTF8Encoding s_utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private readonly JsonSerializer _serializer = JsonSerializer.Create();
    private readonly MemoryStream _document = new();
    /// <summary>
    /// One command object serves every invocation, so creating it is not measured.
    /// </summary>
    private readonly AddCurrencyCommand _command = new(Currencies.Gold, 1);
    private Profile _profile = null!;
    private ServiceProvider _services = null!;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213:Disposable fields should be disposed", Justification = "The container owns the model.")]
    private ProfileModel _model = null!;

    // Never closed: closing the last context would start a save through the locator, which this process has not set up.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213:Disposable fields should be disposed", Justification = "Held open for the whole run.")]
    private ProfileSaveContext _heldBack = null!;
    private SingleFileEntityStore<Profile> _store = null!;
    private string _folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        _profile = FullProfile();
        _folder = Path.Combine(Path.GetTempPath(), "quorvel-profile-bench-" + Guid.NewGuid().ToString("N"));
        _store = new SingleFileEntityStore<Profile>(Options.Create(new FilePersistentProviderOptions { BasePath = _folder }), new User());

        var services = new ServiceCollection();
        services.AddLogging(b => b.SetMinimumLevel(LogLevel.Warning));
        services.AddSingleton<IEntityStore<Profile>>(_store);
        // Hands the model the very instance that Serialize and SaveToDisk use.
        services.AddSingleton<IEntityProvider<Profile>>(new ProfileEntityProvider { Current = _profile });
        services.AddSingleton<IEntityChangeTracker<Profile>, ProfileEntityChangeTracker>();
        // Nothing subscribes to this subject, so published changes end here and add no listener
        // cost.
        services.AddSingleton<IObserver<Changes>>(new Subject<Changes>());
        services.AddSingleton<ICommandSharedLogic<Profile>, GenericSharedLogic<Profile>>();
        services.AddSingleton(new AuthManager([], new Device()));
        services.AddSingleton<ProfileModel>();
        _services = services.BuildServiceProvider();
        // Resolved here so that building the model and its dependencies stays out of the first
        // command's time.
        _model = _services.GetRequiredService<ProfileModel>();
        // Opened before any command runs, so even the first one finds its save held back.
        _heldBack = new ProfileSaveContext();

        // Fills _document, whose length would otherwise be printed as 0, and grows its buffer
        // before the timed calls.
        Serialize();
        Console.WriteLine(FormattableString.Invariant($"// document {_document.Length} bytes"));
    }

    [Benchmark(Baseline = true)]
    public long Serialize()
    {
        // Rewinding and truncating keep the stream's capacity, so later calls reuse the buffer
        // instead of allocating a new one.
        _document.Position = 0;
        _document.SetLength(0);
        // leaveOpen keeps the shared stream usable after the writers are disposed. Their disposal
        // flushes the remaining text, so the length is right only after this block.
        using (var text = new StreamWriter(_document, s_utf8NoBom, 1024, leaveOpen: true))
        using (var json = new JsonTextWriter(text))
            _serializer.Serialize(json, _profile);
        return _document.Length;
    }

    /// <summary>
    /// BenchmarkDotNet awaits the returned task, so the time covers the command up to its
    /// completion.
    /// </summary>
    [Benchmark]
    public Task CommandThroughModel() => _model.ExecuteCommandAsync(_command);

    [Benchmark]
    public Task SaveToDisk() => _store.Save(_profile, CancellationToken.None);

    [GlobalCleanup]
    public void Cleanup()
    {
        Dispose();
        try
        {
            // Best effort: a locked or missing folder raises an IOException, which is swallowed so
            // that it cannot fail a finished run.
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    public void Dispose()
    {
        _document.Dispose();
        // Null when Setup failed before building the container. Disposing of the container also
        // disposes of the model it created.
        _services?.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Uses fixed values, apart from the quest GUIDs, so that runs work on comparable documents.
    /// </summary>
    private static Profile FullProfile()
    {
        var day = new DateTime(2026, 3, 2, 0, 0, 0, DateTimeKind.Utc);
        var p = new Profile { UserId = "DeviceId.bench" };
        p.WalletData.Currencies[Currencies.Gold] = 1234;
        for (var i = 0; i < 60; i++)
        {
            // Makes 300 calls in all, 60 items by 5 grades. The third argument grows with the
            // grade: 3, 6, 9, 12, 15.
            for (var g = 1; g <= 5; g++)
                p.InventoryData.AddItemGrade("item_" + i.ToString(CultureInfo.InvariantCulture), g, g * 3);
        }
        p.PlayerData.PlayerName = "Bench";
        p.PlayerData.IsReady = true;
        p.PlayerData.LastMatchStarted = day;
        p.PlayerCharacters["hero"] = new CharacterData { CharacterId = "hero" };
        p.TicketsData.FirstTimeUsedTicket = day;
        for (var i = 0; i < 20; i++)
            p.ShopData.DailyDeals.Add(new DailyDealsData { SlotId = "slot" + i.ToString(CultureInfo.InvariantCulture), ProductId = "product" });
        p.QuestsData.FirstDayOfWeek = CustomDayOfWeek.Tuesday;
        // Counts from 1, giving ids q1 to q6 with progress 1 to 6, each below the target of 10.
        for (var i = 1; i <= 6; i++)
        {
            // Each quest gets a GUID of its own, so no two share an identity.
            var quest = Resource.CreateFakeInstance<QuestParams>(new GuidField(Guid.NewGuid()));
            quest.Id = "q" + i.ToString(CultureInfo.InvariantCulture);
            p.QuestsData.ActiveDay.ActiveQuests.Add(new QuestInfo { QuestParams = quest, TargetProgress = 10, CurrentProgress = i });
        }
        return p;
    }

    private sealed class User : IEntityStoreContext
    {
        /// <summary>
        /// Equal to the UserId set in FullProfile, so the store's context and the saved profile
        /// name the same user; change them together.
        /// </summary>
        public string UserId => "DeviceId.bench";
    }

    private sealed class Device : IDeviceIdProvider
    {
        /// <summary>
        /// A constant keeps the run independent of the machine's own device id.
        /// </summary>
        public string GetDeviceId() => "bench";
    }
}
