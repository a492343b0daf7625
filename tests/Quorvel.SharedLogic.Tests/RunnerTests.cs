/*
 * Covers what happens around a command: resolving its dependencies, tracking changes, publishing
 * them and saving the profile. Most tests build a `Rig`, execute commands through `rig.Logic` and
 * look at `rig.Published` or the store; the small classes at the end replace a tracker, a logger
 * or a service provider to force one situation. The comparer and the entity provider are also
 * tested on their own.
 */
using Microsoft.Extensions.Logging;
using Quorvel.Glimvane.SL;
using Quorvel.Glimvane.SL.Metapart;
using Quorvel.SL.ChangeTracking;
using Quorvel.SL.ChangeTracking.ChangeTracker;
using Quorvel.SL.ChangeTracking.Interfaces;
using Quorvel.SL.Core;

namespace Quorvel.SharedLogic.Tests;

public class RunnerTests
{
    [Fact]
    public void DependenciesAreResolvedOnEveryRunAndOnlyForDependingCommands()
    {
        using var rig = new Rig().Ready();
        var command = new CountingCommand();

        rig.Logic.Execute(command);
        rig.Logic.Execute(command);
        rig.Logic.Execute(new RenameCommand("x"));

        // The same instance ran twice, so a count of 2 shows that resolving is repeated on each
        // run and not remembered from the first.
        Assert.Equal(2, command.Resolved);
    }

    [Fact]
    public async Task AnAsynchronousRunPublishesItsOperationIdAndASynchronousOneTheTrackers()
    {
        using var rig = new Rig(tracker: new FixedTracker(() => new Changes { OperationId = 41 })).Ready();

        rig.Logic.Execute(new RenameCommand("x"));
        await rig.Logic.ExecuteAsync(new UpdateProfileCommand { OperationId = 7 }, default);

        // The tracker hands out id 41 both times. The synchronous run keeps it, while the
        // asynchronous one replaces it with the command's own 7.
        Assert.Equal([41, 7], rig.Published.Select(c => c.OperationId));
    }

    [Fact]
    public async Task NothingIsPublishedWhenTheTrackerFindsNoRecordOrTheCommandFails()
    {
        using var rig = new Rig(tracker: new FixedTracker(() => null)).Ready();
        rig.Logic.Execute(new RenameCommand("x"));
        // The second rig fails in two ways: the store throws while the reset is being saved, and
        // spending 5 gold throws because the wallet cannot cover it.
        using var failing = new Rig(store: new MemoryStore { SaveFailure = new IOException("full") }).Ready();

        await Assert.ThrowsAsync<IOException>(() => failing.Logic.ExecuteAsync(new ResetProfileCommand(), default));
        Assert.Throws<InvalidOperationException>(() => failing.Logic.Execute(new SpendCurrencyCommand("gold", 5)));

        Assert.Empty(rig.Published);
        Assert.Empty(failing.Published);
    }

    [Fact]
    public void TheProfileComparerReportsOnlyTheLastLogin()
    {
        var comparer = new ProfileEntityChangeTracker.ProfileDeepComparer();
        var before = new Profile();
        var after = new Profile();
        after.WalletData.Add("gold", 5);
        after.PlayerData.Rating = 9;
        var collector = new ChangesCollector();

        comparer.CompareAndCollect([3], before, after, collector);
        // Gold and rating already differ here, yet nothing is collected: the comparer does not
        // look at them.
        Assert.Empty(collector.GetChanges().ChangesData);

        var login = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        after.PlayerData.LastLogin = login;
        comparer.CompareAndCollect([3], before, after, collector);
        var change = Assert.Single(collector.GetChanges().ChangesData);
        Assert.Equal([3], change.BytePath);
        Assert.Equal(TypeOperation.Update, change.TypeOperation);
        Assert.Equal(login, change.Value);

        // Nulls for both profiles and for the collector must be tolerated; the test passes if this
        // call does not throw.
        comparer.CompareAndCollect([3], null!, null!, null);
    }

    [Fact]
    public void TheTrackerReportsALoginOnEveryRunAsItNeverRefreshesItsSnapshot()
    {
        using var rig = new Rig().Ready();
        // Set after the rig is ready, so the login differs from the tracker's snapshot. As that
        // snapshot stays as it was, the second run reports the same change again.
        rig.Profile.PlayerData.LastLogin = new DateTime(2026, 1, 2, 0, 0, 0, DateTimeKind.Utc);

        rig.Logic.Execute(new RenameCommand("x"));
        rig.Logic.Execute(new RenameCommand("y"));

        Assert.All(rig.Published, c => Assert.Single(c.ChangesData));
        Assert.Equal(2, rig.Published.Count);
    }

    [Fact]
    public void TheProviderMakesANewNotReadyDefaultEachTime()
    {
        var provider = new ProfileEntityProvider();

        // A shared default would let changes to one profile leak into the next, so each call must
        // give a new object.
        Assert.NotSame(provider.Default(), provider.Default());
        Assert.False(provider.Current.PlayerData.IsReady);
        Assert.NotSame(provider.Current, provider.Default());
    }

    [Fact]
    public async Task SavingWritesTheEntityItHoldsAndNotTheTarget()
    {
        var store = new MemoryStore();
        using var rig = new Rig(store: store).Ready();
        var other = new Profile { UserId = "other" };

        // The target of the run is the rig's own profile, while the command carries another. The
        // stored user id tells which of the two was written.
        await rig.Logic.ExecuteAsync(new SaveEntityCommand<Profile> { Enity = other }, default);

        Assert.Contains("\"UserId\":\"other\"", store.Document, StringComparison.Ordinal);
    }

    [Fact]
    public async Task SavingFormatsTheEntityOnlyWhenDebugIsEnabled()
    {
        using var rig = new Rig().Ready();
        await rig.Logic.ExecuteAsync(new SaveEntityCommand<Profile> { Enity = rig.Profile }, default);
        Assert.Contains(rig.Logs.Entries, e => e.Level == LogLevel.Debug && e.Message.StartsWith("Saving entity", StringComparison.Ordinal));

        // This logger reports Debug as disabled, so a count of 0 proves that the command asks
        // `IsEnabled` before it logs.
        var quiet = new QuietLogger();
        var command = new SaveEntityCommand<Profile> { Enity = rig.Profile };
        // The command is called without the runner here, so its dependencies have to be resolved
        // by hand before it executes.
        command.ResolveDependencies(new Services(rig.Store, quiet));
        await command.ExecuteAsync(rig.Profile, default);
        Assert.Equal(0, quiet.Logged);
    }

    private sealed class CountingCommand : ICommand<Profile>, IDepending
    {
        public int Resolved { get; private set; }

        public void ResolveDependencies(IServiceProvider services) => Resolved++;

        public void Execute(Profile target)
        {
        }
    }

    /// <summary>
    /// Takes a delegate, so a test decides what each call returns. The `!` lets a null pass through
    /// the non-nullable return type, which is how a run without changes is simulated.
    /// </summary>
    private sealed class FixedTracker(Func<Changes?> changes) : IEntityChangeTracker<Profile>
    {
        public void Start(Profile entity)
        {
        }

        public Changes GetChanges() => changes()!;
    }

    private sealed class QuietLogger : ILogger<SaveEntityCommand<Profile>>
    {
        public int Logged { get; private set; }

        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        /// <summary>
        /// Information and higher levels count as enabled; Debug and Trace do not.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => logLevel > LogLevel.Debug;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) => Logged++;
    }

    private sealed class Services(object store, object logger) : IServiceProvider
    {
        /// <summary>
        /// Any type other than the logger gets the store, so a command that asks for a further
        /// service needs a new branch here.
        /// </summary>
        public object? GetService(Type serviceType) =>
            serviceType == typeof(ILogger<SaveEntityCommand<Profile>>) ? logger : store;
    }
}
