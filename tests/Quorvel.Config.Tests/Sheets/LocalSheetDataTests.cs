using System.Text;
using Client.SoftConfigs;
using Core;
using Game.SoftConfigs;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Platform.Logic;
using Platform.Logic.DataLoader;
using Quorvel.Config.Sheets;
using Quorvel.Config.Tests.Design;
using Quorvel.Config.Tests.Loaders;

namespace Quorvel.Config.Tests.Sheets;

public sealed class LocalSheetDataTests : SheetsServiceTest
{
    private const string FailedLine = "Configuration update failed, removing file ";

    private readonly DesignFixture _design = new();
    private readonly RecordingLoggerProvider _logs = new();

    public LocalSheetDataTests()
    {
        ConfigTypeRegistry.RegisterAssembly(typeof(ConfigRoot).Assembly);
        ConfigTypeRegistry.RegisterAssembly(typeof(SheetHero).Assembly);
        SheetResourceUpdater.LocalPath = Path.Combine(Folder, "ssConfig.json");
    }

    private static string StoredPath => SheetResourceUpdater.LocalPath!;

    [Fact]
    public async Task NoPathOrNoFileReplaysNothing()
    {
        using var manager = _design.Load(_design.Set("a"));

        await SheetResourceUpdater.UpdateResourcesWithLocalData(manager);
        SheetResourceUpdater.LocalPath = null;
        await SheetResourceUpdater.UpdateResourcesWithLocalData(manager);

        Assert.Empty(Log.Records);
    }

    [Fact]
    public async Task AFileHoldingNullIsKeptAndChangesNothing()
    {
        var records = _design.Set("a");
        using var manager = _design.Load(records);
        File.WriteAllText(StoredPath, "null");

        await SheetResourceUpdater.UpdateResourcesWithLocalData(manager);

        Assert.True(File.Exists(StoredPath));
        Assert.Empty(Log.Errors);
        Assert.DoesNotContain(Log.Records, r => r.Text == "Configuration updated");
        Assert.Equal("a", Assert.Single(_design.Root.Characters).Id);
    }

    [Fact]
    public async Task AReplayedIdIsSeenByTheRootsLookupsAndRawProcessorTablesAreSkipped()
    {
        var records = _design.Set("a", typeof(CharacterParams), typeof(QuestParams));
        var hero = _design.Record<CharacterParams>("hero");
        var quest = _design.Record<QuestParams>("q1");
        records.AddRange([hero, quest]);
        using var manager = _design.Load(records);
        var heroes = new SheetData { EntryNames = ["hero"], EntryGuids = null, Fields = [new SheetData.EntryFieldInfo { Name = "Id", Values = ["champion"], Index = 1 }, new SheetData.EntryFieldInfo { Name = "Health", Values = ["250"], Index = 2 }] };
        var quests = new SheetData { EntryNames = ["q1"], EntryGuids = null, Fields = [new SheetData.EntryFieldInfo { Name = "Id", Values = ["q9"], Index = 1 }] };
        await StoredSheetFile.WriteAsync(StoredPath, [(typeof(QuestParams), quests), (typeof(CharacterParams), heroes)], default);

        await SheetResourceUpdater.UpdateResourcesWithLocalData(manager);

        Assert.Same(hero, _design.Root.GetCharacterById("champion"));
        Assert.Null(_design.Root.GetCharacterById("hero"));
        Assert.Equal(250f, hero.Health);
        Assert.Equal("q1", quest.Id);
        Assert.Single(Log.Records, r => r.Level == ELogLevel.Message && r.Text.StartsWith("Skipping the stored QuestParams table", StringComparison.Ordinal));
        Assert.Contains(Log.Records, r => r.Level == ELogLevel.Message && r.Text == "Updating configuration with values from " + StoredPath);
        Assert.Contains(Log.Records, r => r.Level == ELogLevel.Message && r.Text == "Configuration updated");
        Assert.True(File.Exists(StoredPath));
    }

    [Fact]
    public async Task WhatTheUpdaterStoresIsWhatTheNextStartReplays()
    {
        var root = Make<SheetsRoot>("Root", 100);
        var hero = Make<SheetHero>("hero", 1);
        var sheets = new FakeSheetsService().With("Heroes", ["name", "Hp", "Title"], ["hero", "31", "Sage"]);
        ClientSheetService.ServiceFactory = _ => sheets;
        using var manager = new GenericResourceManager(new ResourceSource(root, [hero], ""), false);
        await SheetResourceUpdater.UpdateResourcesFromSheet("doc", manager, null, null, default);
        hero.Hp = 0;
        hero.Title = null;
        root.Calls = 0;

        await SheetResourceUpdater.UpdateResourcesWithLocalData(manager);

        Assert.Equal((31, "Sage"), (hero.Hp, hero.Title));
        Assert.Equal(1, root.Calls);
        Assert.Same(hero, root.ByTitle["Sage"]);
    }

    [Theory]
    [InlineData("[{\"Item1\":", "Unexpected end")]
    [InlineData("[{\"Item1\":\"System.IO.File, System.Private.CoreLib\",\"Item2\":{}}]", "names no config class")]
    [InlineData("[{\"Item1\":\"Quorvel.Config.Tests.Sheets.SheetVillain, Quorvel.Config.Tests\",\"Item2\":{\"EntryNames\":[\"v\"]}}]", "hold no Quorvel.Config.Tests.Sheets.SheetVillain")]
    [InlineData("[{\"Item1\":null,\"Item2\":{}}]", "names no config class or holds no table")]
    [InlineData("[{\"Item1\":\"Quorvel.Config.Tests.Sheets.SheetHero, Quorvel.Config.Tests\",\"Item2\":{\"EnumFields\":[\"System.Diagnostics.Process, System.Diagnostics.Process\"]}}]", "names no config class")]
    public async Task ABrokenFileIsReportedDeletedAndRaisedAndTheStarterLogsIt(string text, string reason)
    {
        var records = _design.Set("a");
        records.Add(Make<SheetHero>("hero", 50));
        using var manager = _design.Load(records);
        File.WriteAllText(StoredPath, text);

        var error = await Assert.ThrowsAnyAsync<Exception>(() => SheetResourceUpdater.UpdateResourcesWithLocalData(manager));

        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        // The error is attached to the line, after the path.
        Assert.StartsWith(FailedLine + StoredPath + ": ", Assert.Single(Log.Errors), StringComparison.Ordinal);
        Assert.False(File.Exists(StoredPath));

        File.WriteAllText(StoredPath, text);
        var ready = new TaskCompletionSource<GenericResourceManager>();
        ready.SetResult(manager);
        using var factory = LoggerFactory.Create(b => b.AddProvider(_logs));
        var start = new LocalSheetDataAsyncLoader(ready, factory.CreateLogger<LocalSheetDataAsyncLoader>()).Start(default);
        await start;

        Assert.True(start.IsCompletedSuccessfully);
        var entry = Assert.Single(_logs.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal("Failed to update configs", entry.Template);
        Assert.NotNull(entry.Error);
        Assert.False(File.Exists(StoredPath));
    }

    [Fact]
    public async Task AFailedConfigLoadIsLoggedByTheStarterAndTouchesNoFile()
    {
        File.WriteAllText(StoredPath, "[]");
        var ready = new TaskCompletionSource<GenericResourceManager>();
        var failure = new FileNotFoundException("no config set");
        ready.SetException(failure);
        using var factory = LoggerFactory.Create(b => b.AddProvider(_logs));

        await new LocalSheetDataAsyncLoader(ready, factory.CreateLogger<LocalSheetDataAsyncLoader>()).Start(default);

        var entry = Assert.Single(_logs.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal("Failed to update configs", entry.Template);
        Assert.Same(failure, entry.Error);
        Assert.True(File.Exists(StoredPath));
    }

    [Fact]
    public async Task TheReplayIsAStarterRegisteredAfterTheConfigStarter()
    {
        var builder = new ApplicationBuilder();
        builder.Services.AddLogging(b => b.AddProvider(_logs));
        builder.UseConfigs<ConfigRoot>(new MockVersionProvider());
        var path = Path.Combine(Folder, "downloads", "ssConfig.json");

        Assert.Same(builder.Services, builder.Services.AddUpdateFromLocalSheets(path));

        Assert.Equal(path, SheetResourceUpdater.LocalPath);
        await using var services = builder.Services.BuildServiceProvider();
        var starters = services.GetServices<IAsyncStarter>().ToList();
        Assert.Equal([typeof(ConfigLoaderStarter<ConfigRoot>), typeof(LocalSheetDataAsyncLoader)], starters.Select(s => s.GetType()));
        Assert.Same(services.GetRequiredService<IAsyncStarter>(), starters[^1]);
    }

    [Fact]
    public void TheTextTableWidensEachColumnToItsLongestText()
    {
        var table = new SheetData
        {
            EntryNames = ["a", "bbbbbb"],
            EntryGuids = ["g1", null],
            Fields = [new SheetData.EntryFieldInfo { Name = "LongHeader", Values = ["x", null] }, new SheetData.EntryFieldInfo { Name = "v", Values = ["123", "4"] }],
        };
        var text = new StringBuilder();

        SheetDataFormatter.SheetDataToStr(table, text);

        Assert.Equal(
            "name  ; guid; LongHeader; v  \n" +
            "a     ; g1  ; x         ; 123\n" +
            "bbbbbb;     ;           ; 4  \n",
            text.ToString());

        text.Clear();
        SheetDataFormatter.SheetDataToStr(new SheetData { EntryGuids = [], Fields = [new SheetData.EntryFieldInfo { Name = "Hp", Values = [] }] }, text);
        Assert.Equal("name; Hp\n", text.ToString());

        Assert.Equal(6, table.Fields[0].MaxStrLength(6));
        Assert.Equal(3, table.Fields[1].MaxStrLength(0));
        Assert.Equal(2, table.Fields.MaxEntriesLen());
        Assert.Equal(0, Array.Empty<SheetData.EntryFieldInfo>().MaxEntriesLen());
    }

    public override void Dispose()
    {
        _logs.Dispose();
        base.Dispose();
    }
}
