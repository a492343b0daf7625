/*
 * Substitutes for the matchmaking, profile and inventory services, plus a clock that moves by
 * hand. The services answer with fixed or in-memory data, and the operations they do not support
 * throw NotSupportedException, so a test that reaches one fails at that call. FakeProfile alone
 * does real work, running synchronous commands against its one Profile.
 */
using System.Reactive;
using System.Reactive.Linq;
using Client.Meta.Model;
using Client.Meta.Services;
using Quorvel.Glimvane.SL;
using Quorvel.SL.Core;

namespace Quorvel.Battle.Server.Tests;

internal sealed class FakeMatchmaking(string mapId, string gameModId) : IMatchmakingService
{
    /// <summary>
    /// Created once from the constructor arguments, so each read gives the same instance.
    /// </summary>
    public MatchDefinition MatchDefinition { get; } = new(mapId, gameModId);

    public Task<FindGameResult> FindGame(CancellationToken token) => throw new NotSupportedException();

    public Task<FindGameResult> FindGame(string mapId, string gameMod, CancellationToken token) => throw new NotSupportedException();

    public Task Cancel(CancellationToken token) => throw new NotSupportedException();
}

internal sealed class FakeProfile : IProfileModel
{
    public bool IsBusy => false;

    public Profile Profile { get; } = new();

    /// <summary>The managed thread of each command run, in order.</summary>
    public List<int> CommandThreads { get; } = [];

    public Task Load(CancellationToken token) => Task.CompletedTask;

    /// <summary>
    /// Runs the command on the calling thread and finishes before returning. The method is not
    /// async, so an exception from the command reaches the caller directly and not through the
    /// task.
    /// </summary>
    public Task ExecuteCommandAsync(ICommand<Profile> command)
    {
        ArgumentNullException.ThrowIfNull(command);
        // Recorded before the command runs, so one that throws is listed too.
        CommandThreads.Add(Environment.CurrentManagedThreadId);
        command.Execute(Profile);
        return Task.CompletedTask;
    }

    public Task ExecuteCommandAsync(IAsyncCommand<Profile> command) => throw new NotSupportedException();

    public Task SaveAsync(CancellationToken token) => Task.CompletedTask;

    /// <summary>
    /// The observer is never notified, not even after a command has changed the profile.
    /// </summary>
    public IDisposable Subscribe(IObserver<Unit> observer) => Observable.Never<Unit>().Subscribe(observer);
}

/// <summary>Owns "gauntlet" at grade 3, new; nothing else.</summary>
internal sealed class FakeInventory : IInventoryModel
{
    /// <summary>
    /// Stays empty: ownership of "gauntlet" shows only in HasItem, IsNewItem and GetItemGrade.
    /// </summary>
    public IReadOnlyDictionary<string, InventoryItemData> InventoryItems { get; } = new Dictionary<string, InventoryItemData>();

    public bool HasItem(string itemId) => itemId == "gauntlet";

    public bool IsNewItem(string itemId) => itemId == "gauntlet";

    public int GetItemGrade(string itemId) => itemId == "gauntlet" ? 3 : 0;

    public Task AddItem(string itemId) => throw new NotSupportedException();

    public Task AddItems(string itemId, int count) => throw new NotSupportedException();

    public Task AddItems(string itemId, int grade, int count) => throw new NotSupportedException();

    public Task FuseItem(string itemId, int grade) => throw new NotSupportedException();

    public InventoryItemData? GetItemData(string itemId) => null;

    public int GetItemGradeCount(string itemId, int grade) => 0;

    public IDisposable Subscribe(IObserver<Unit> observer) => Observable.Never<Unit>().Subscribe(observer);
}

/// <summary>A monotonic clock in milliseconds moved on by hand.</summary>
internal sealed class ManualClock : TimeProvider
{
    private long _now;

    /// <summary>
    /// At 1000 ticks a second one tick is a millisecond, so Advance(33) reads as 33 ms elapsed.
    /// Only timestamps are controlled; GetUtcNow still follows the system clock.
    /// </summary>
    public override long TimestampFrequency => 1000;

    public override long GetTimestamp() => _now;

    /// <summary>
    /// Pass no negative value, or the clock stops being monotonic.
    /// </summary>
    public void Advance(long milliseconds) => _now += milliseconds;
}
