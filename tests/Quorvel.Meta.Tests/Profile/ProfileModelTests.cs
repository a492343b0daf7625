/*
 * Tests the life of the profile model: loading, applying commands, saving, and shutting down,
 * against a real file in a temporary folder. Hosts opened one after another in a test share that
 * folder, so the later one sees what the earlier one stored. The counting store shows when and how
 * often writes happen, and can hold or fail them. Commands change the profile in memory at once
 * while their saves run unawaited, so tests call Settle before judging the file or the count.
 */
using Client.Meta.Model;
using Quorvel.Glimvane.SL;
using Quorvel.Persistence.File;
using Quorvel.Tests.Support;

namespace Quorvel.Meta.Tests;

[Collection(ProfileState.Name)]
public sealed class ProfileModelTests : IDisposable
{
    private readonly TempDir _dir = new();

    [Fact]
    public void AFirstStartStoresReadsBackInitialisesAndSavesOnce()
    {
        using var host = new ProfileHost(_dir.Path).Loaded();

        // One write of the default by the load, one of the initialised profile.
        Assert.Equal(2, host.Store.Saves);
        // The host subscribes in its constructor, before the load, so this one signal comes from
        // loading.
        Assert.Equal(1, host.Signals);
        Assert.True(host.Stored().PlayerData.IsReady);
        Assert.Equal(2, host.Stored().InventoryData.Items["A"].Grades[1].Count);
    }

    [Fact]
    public void AReadyProfileLoadsWithoutASaveAndShutsDownWithoutOne()
    {
        // The body is empty on purpose: loading and disposing is enough to leave a ready profile
        // on disk.
        using (new ProfileHost(_dir.Path).Loaded())
        {
        }
        CountingStore store;
        using (var host = new ProfileHost(_dir.Path).Loaded())
        {
            // Kept past the host's disposal, so that a write made during shutdown would be counted
            // too.
            store = host.Store;
            Assert.Equal(0, host.Store.Saves);
            Assert.Equal(1, host.Signals);
            Assert.True(host.Model.Profile.PlayerData.IsReady);
        }

        Assert.Equal(0, store.Saves);
    }

    [Fact]
    public void AnUnreadableFileWithoutBackupIsResetAndItsBytesSurvive()
    {
        // The JSON breaks off inside a property name, so it cannot be parsed.
        var bytes = "{\"WalletData\":{\"Curr"u8.ToArray();
        string path;
        // This host is never loaded; it only tells where the profile file belongs.
        using (var probe = new ProfileHost(_dir.Path))
            path = probe.FilePath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);

        using var host = new ProfileHost(_dir.Path).Loaded();

        Assert.True(host.Model.Profile.PlayerData.IsReady);
        // The wildcard after the suffix allows for a longer file name, and Single insists that
        // exactly one copy was set aside.
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "*" + SingleFileEntityStore<Profile>.UnreadableSuffix + "*"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
    }

    [Fact]
    public void AnAccessFailureFailsTheLoadWithNothingWritten()
    {
        using var host = new ProfileHost(_dir.Path);
        // Failing to reach the file is not the same as finding it unreadable: a default written
        // here could replace a good profile, so the load must fail and write nothing.
        host.Store.ReloadFailure = new IOException("sharing violation");

        Assert.Throws<IOException>(() => host.Run(host.Model.Load(default)));

        Assert.Equal(0, host.Store.Saves);
        Assert.False(File.Exists(host.FilePath));
    }

    [Fact]
    public void ACommandIsAppliedBeforeTheCallReturnsAndSavedOnceAfterItsSignal()
    {
        using var host = new ProfileHost(_dir.Path).Loaded();
        var saves = host.Store.Saves;
        // Starts at -1, which no save count can equal, so a signal that never came fails the test.
        var savesAtSignal = -1;
        host.Model.Subscribe(_ => savesAtSignal = host.Store.Saves);

        // Not awaited, so the next line checks the change before a single frame has been stepped.
        _ = host.Model.ExecuteCommandAsync(new AddCurrencyCommand("gold", 40));
        Assert.Equal(40, host.Model.Profile.WalletData.Currencies["gold"]);
        host.Settle();

        Assert.Equal(saves, savesAtSignal);
        Assert.Equal(saves + 1, host.Store.Saves);
        Assert.Equal(40, host.Stored().WalletData.Currencies["gold"]);
    }

    [Fact]
    public void CommandsInsideNestedContextsAreSavedOnceWhenTheOuterCloses()
    {
        using var host = new ProfileHost(_dir.Path).Loaded();
        var saves = host.Store.Saves;

        var outer = new ProfileSaveContext();
        var inner = new ProfileSaveContext();
        for (var i = 0; i < 3; i++)
            host.Run(host.Model.ExecuteCommandAsync(new AddCurrencyCommand("gold", 1)));
        // An explicit save inside an open context completes without writing, just as the commands'
        // own saves do.
        host.Run(host.Model.SaveAsync(default));
        // Closing the inner context leaves the outer one open, so the count must not move yet.
        // Closing the outer one then writes all three additions in a single save.
        inner.Dispose();
        host.Settle();
        Assert.Equal(saves, host.Store.Saves);

        outer.Dispose();
        host.Settle();
        Assert.Equal(saves + 1, host.Store.Saves);
        Assert.Equal(3, host.Stored().WalletData.Currencies["gold"]);
        Assert.Equal(0, ProfileSaveContext.State);
    }

    [Fact]
    public void SavesNeverOverlapAndTheSecondWritesTheLaterState()
    {
        using var host = new ProfileHost(_dir.Path).Loaded();
        host.Store.Hold();

        var first = host.Model.SaveAsync(default);
        // Run can return although the gate is shut, because a command's task does not wait for its
        // save. The rename therefore lands while the first save is still held.
        host.Run(host.Model.ExecuteCommandAsync(new RenameCommand("later")));
        var second = host.Model.SaveAsync(default);
        // Returns despite the held save, since IsSaving leaves out saves at the gate.
        host.Settle();
        Assert.False(first.IsCompleted);
        host.Store.Release();
        host.Run(Task.WhenAll(first, second));

        Assert.False(host.Store.Overlapped);
        Assert.Equal("later", host.Stored().PlayerData.PlayerName);
    }

    [Fact]
    public void AnAsynchronousCommandWaitsForTheRunningSaveAndBothFinish()
    {
        using var host = new ProfileHost(_dir.Path).Loaded();
        host.Store.Hold();

        _ = host.Model.ExecuteCommandAsync(new AddCurrencyCommand("gold", 5));
        // The task is kept and run only after Release: it waits for the held save, so running it
        // here would end in the host's timeout.
        var match = host.Model.ExecuteCommandAsync(new UpdateProfileCommand { LastMatchStarted = new DateTime(2026, 2, 1, 0, 0, 0, DateTimeKind.Utc) });
        host.Settle();
        host.Store.Release();
        host.Run(match);
        host.Settle();

        Assert.False(host.Store.Overlapped);
        var stored = host.Stored();
        Assert.Equal(1, stored.PlayerData.BattleNumber);
        Assert.Equal(5, stored.WalletData.Currencies["gold"]);
    }

    [Fact]
    public void ShutdownRightAfterACommandWritesIt()
    {
        string path;
        using (var host = new ProfileHost(_dir.Path).Loaded())
        {
            path = host.FilePath;
            host.Store.Hold();
            _ = host.Model.ExecuteCommandAsync(new AddCurrencyCommand("gold", 1));
            _ = host.Model.ExecuteCommandAsync(new AddCurrencyCommand("gold", 2));
            // No frame is stepped by the test between the commands and the disposal, so the
            // shutdown itself has to see the writes through; 1 + 2 gives the 3 in the file.
            host.Store.Release();
        }

        var stored = Newtonsoft.Json.JsonConvert.DeserializeObject<Profile>(File.ReadAllText(path))!;
        Assert.Equal(3, stored.WalletData.Currencies["gold"]);
    }

    [Fact]
    public void AFailingCommandStillClosesItsContextAndSendsNoSignal()
    {
        using var host = new ProfileHost(_dir.Path).Loaded();
        var signals = host.Signals;

        // The wallet holds no gold yet, so spending 9 throws. Run rethrows the task's own
        // exception, not an AggregateException, which is why the exact type can be asserted.
        Assert.Throws<InvalidOperationException>(() => host.Run(host.Model.ExecuteCommandAsync(new SpendCurrencyCommand("gold", 9))));

        Assert.Equal(signals, host.Signals);
        Assert.Equal(0, ProfileSaveContext.State);
        Assert.False(host.Model.IsBusy);
    }

    [Fact]
    public void AStoredQuestOfTheDesignDataIsBoundAndAnUnknownOneRemoved()
    {
        using (var first = new ProfileHost(_dir.Path).Loaded())
        {
            first.Model.Profile.QuestsData.ActiveDay.ActiveQuests.Add(new QuestInfo { QuestId = "q1", TargetProgress = 3 });
            first.Model.Profile.QuestsData.ActiveDay.ActiveQuests.Add(new QuestInfo { QuestId = "gone" });
            // The quests were added to the profile directly, without a command, so nothing else
            // has asked for a save.
            first.Run(first.Model.SaveAsync(default));
        }

        using var host = new ProfileHost(_dir.Path).Loaded();

        // "gone" is not in the design data and is dropped by the load, while "q1" gets its
        // QuestParams.
        var quest = Assert.Single(host.Model.Profile.QuestsData.ActiveDay.ActiveQuests);
        Assert.Equal("q1", quest.QuestParams!.Id);
    }

    [Fact]
    public void AFailureOfTheUnawaitedSaveIsLoggedAsAnError()
    {
        using var host = new ProfileHost(_dir.Path).Loaded();
        using var log = new LogCapture();
        // Set only after loading, because the first start's own writes would fail as well.
        host.Store.SaveFailure = new IOException("disk full");

        // Does not throw: the save's failure stays out of the command's task and shows up only in
        // the log.
        host.Run(host.Model.ExecuteCommandAsync(new AddCurrencyCommand("gold", 1)));
        host.Settle();

        Assert.Contains(log.With("Profile save failed"), i => i.Level == Core.ELogLevel.Error);
        // Cleared before the host is disposed, so that a write during shutdown would not fail too.
        host.Store.SaveFailure = null;
    }

    [Fact]
    public void ASaveContextOffTheFrameThreadIsRefused()
    {
        using var host = new ProfileHost(_dir.Path);

        Exception? error = null;
        // Recorded inside the thread, since an exception escaping it would end the process; Join
        // makes sure the result is there before it is read.
        var other = new Thread(() => error = Record.Exception(() => new ProfileSaveContext().Dispose()));
        other.Start();
        other.Join();

        Assert.IsType<InvalidOperationException>(error);
        // The refused constructor must not leave a context counted as open, or later saves would
        // be held back.
        Assert.Equal(0, ProfileSaveContext.State);
    }

    public void Dispose() => _dir.Dispose();
}
