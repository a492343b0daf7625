/*
 * Checks what loading a profile does when the stored data is missing, unreadable or out of reach.
 * GetEntityCommand reloads from the store; if the data is absent or bad, a default is saved and
 * read back, while an access failure goes to the caller with nothing written. Some tests use a
 * real file store under a temporary directory, others a MemoryStore that fails on demand. xUnit
 * creates a new instance per test, so each has its own directory, released in Dispose.
 */
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Quorvel.Glimvane.SL;
using Quorvel.Persistence.Abstractions;
using Quorvel.Persistence.Abstractions.Interfaces;
using Quorvel.Persistence.File;
using Quorvel.SL.Core;
using Quorvel.Tests.Support;

namespace Quorvel.SharedLogic.Tests;

public sealed class LoadTests : IDisposable
{
    private readonly TempDir _dir = new();

    /// <summary>
    /// Empty text and a JSON null count as nothing stored and are logged as information; truncated
    /// or deeply nested text is an error.
    /// </summary>
    public static TheoryData<string, LogLevel, string> Unreadable => new()
    {
        { "", LogLevel.Information, "Entity not found in store, resetting to default" },
        { "null", LogLevel.Information, "Entity not found in store, resetting to default" },
        { "{\"WalletData\":", LogLevel.Error, "Entity stored in not supported format, resetting to default" },
        { new string('[', 70) + new string(']', 70), LogLevel.Error, "Entity stored in not supported format, resetting to default" },
        { Nested(70), LogLevel.Error, "Entity stored in not supported format, resetting to default" },
    };

    [Fact]
    public async Task WithNothingStoredADefaultIsSavedAndTheReadBackCopyBecomesLive()
    {
        var (rig, store) = FileRig();
        using (rig)
        {
            var command = new GetEntityCommand<Profile>();
            await rig.Logic.ExecuteAsync(command, default);

            // The command's result is the live profile itself, not a second copy of it.
            Assert.Same(rig.Provider.Current, command.Result);
            Assert.False(rig.Profile.PlayerData.IsReady);
            Assert.True(File.Exists(store.GetFileName()));
            Assert.Single(rig.Logs.Entries, e => e.Message == "Entity not found in store, resetting to default" && e.Level == LogLevel.Information);
        }
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public async Task AnUnreadableDocumentIsKeptAsideAndReset(string document, LogLevel level, string message)
    {
        var (rig, store) = FileRig();
        using (rig)
        {
            var path = store.GetFileName();
            // Nothing has been saved yet, so the directory is created here before the document is
            // planted.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            await File.WriteAllTextAsync(path, document);

            await rig.Logic.ExecuteAsync(new GetEntityCommand<Profile>(), default);

            Assert.Contains(rig.Logs.Entries, e => e.Message == message && e.Level == level);
            Assert.False(rig.Profile.PlayerData.IsReady);
            // Empty text and null hold nothing worth keeping, so the copy set aside is checked
            // only for the other documents.
            if (document.Length > 0 && document != "null")
            {
                // Exactly one file with the suffix may exist, and its text must equal the planted
                // document, so a reset loses no data.
                var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "*" + SingleFileEntityStore<Profile>.UnreadableSuffix + "*"));
                Assert.Equal(document, await File.ReadAllTextAsync(aside));
            }
        }
    }

    [Theory]
    [InlineData(typeof(EntityReaderException), "Missing required part of an entity, resetting to default")]
    [InlineData(typeof(EntityFormatException), "Entity stored in not supported format, resetting to default")]
    public async Task StoreFailuresThatShowTheDataBadReset(Type failure, string message)
    {
        var store = new MemoryStore { ReloadFailure = (Exception)Activator.CreateInstance(failure, "bad")! };
        using var rig = new Rig(store: store);
        var load = rig.Logic.ExecuteAsync(new GetEntityCommand<Profile>(), default);

        // The second reload after the reset fails the same way: there is no second recovery.
        await Assert.ThrowsAsync(failure, () => load);
        // The one save is the default written by the reset, before the second reload failed.
        Assert.Equal(1, store.Saves);
        Assert.Contains(rig.Logs.Entries, e => e.Message == message && e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(typeof(IOException))]
    [InlineData(typeof(UnauthorizedAccessException))]
    public async Task AnAccessFailureFailsTheLoadAndWritesNothing(Type failure)
    {
        var store = new MemoryStore { ReloadFailure = (Exception)Activator.CreateInstance(failure, "locked")! };
        using var rig = new Rig(store: store);
        // Kept to show that a failed load leaves the live profile in place.
        var before = rig.Provider.Current;

        await Assert.ThrowsAsync(failure, () => rig.Logic.ExecuteAsync(new GetEntityCommand<Profile>(), default));

        // A locked file says nothing about its content, so saving a default over it could destroy
        // good data.
        Assert.Equal(0, store.Saves);
        Assert.Same(before, rig.Provider.Current);
    }

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The brackets balance, so this is well-formed JSON, unlike the truncated row, and the nesting
    /// sits inside a property path of the profile.
    /// </summary>
    private static string Nested(int depth) =>
        "{\"QuestsData\":{\"ActiveDay\":{\"ActiveQuests\":[" + string.Concat(Enumerable.Repeat("[", depth)) + string.Concat(Enumerable.Repeat("]", depth)) + "]}}}";

    /// <summary>
    /// Returns the store as well, because the tests need its file name; the caller disposes the
    /// rig.
    /// </summary>
    private (Rig Rig, SingleFileEntityStore<Profile> Store) FileRig()
    {
        var store = new SingleFileEntityStore<Profile>(
            Options.Create(new FilePersistentProviderOptions { BasePath = _dir.Path }), new User());
        return (new Rig(store: store), store);
    }

    /// <summary>
    /// A fixed user id keeps the store's file name the same when the test plants a document and
    /// when the load reads it.
    /// </summary>
    private sealed class User : IEntityStoreContext
    {
        public string UserId => "DeviceId.test";
    }
}
