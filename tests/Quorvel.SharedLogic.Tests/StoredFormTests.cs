/*
 * Pins the stored form of a profile to the fixture Profile.dat from both sides. One test puts the
 * fixture where the file store looks, reloads it and saves it back; the other serializes the
 * profile that FullProfile builds and compares the text. Both use the same fixture, so a change in
 * how Profile serializes has to be matched in the fixture and in FullProfile together. The file
 * store works in a temporary directory that is disposed with the test instance.
 */
using Microsoft.Extensions.Options;
using Quorvel.Glimvane.SL;
using Quorvel.Persistence.Abstractions.Interfaces;
using Quorvel.Persistence.File;
using Quorvel.Tests.Support;

namespace Quorvel.SharedLogic.Tests;

public sealed class StoredFormTests : IDisposable
{
    private readonly TempDir _dir = new();

    [Fact]
    public async Task TheCheckedInDocumentLoadsAndSavesBackToTheSameBytes()
    {
        var fixture = await File.ReadAllBytesAsync(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Profile.dat"));
        var store = new SingleFileEntityStore<Profile>(Options.Create(new FilePersistentProviderOptions { BasePath = _dir.Path }), new User());
        // The store names its own file, so the fixture goes exactly where Reload will look; the
        // folder has to exist before the write.
        var path = store.GetFileName();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        await File.WriteAllBytesAsync(path, fixture);

        var profile = await store.Reload(default);
        await store.Save(profile, default);

        Assert.Equal(fixture, await File.ReadAllBytesAsync(path));
        // FullProfile gives grade g an amount of g * 3, so grade 5 holds 15.
        Assert.Equal(15, profile.InventoryData.Items["item_59"].Grades[5].Count);
        Assert.Equal(new DateTime(2026, 3, 2, 0, 5, 0, DateTimeKind.Utc), profile.TicketsData.FirstTimeUsedTicket);
        Assert.Equal(DateTimeKind.Utc, profile.PlayerData.LastMatchStarted.Kind);
        Assert.Equal(["q1", "q2", "q3", "q4", "q5", "q6"], profile.QuestsData.ActiveDay.ActiveQuests.Select(q => q.QuestId));
        Assert.Equal("Ünïcode name", profile.PlayerData.PlayerName);
    }

    [Fact]
    public async Task TheFullProfileIsWrittenAsTheCheckedInDocument()
    {
        var fixture = await File.ReadAllTextAsync(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Profile.dat"));
        var store = new MemoryStore();

        await store.Save(FullProfile.Make(), default);

        Assert.Equal(fixture, store.Document);
    }

    public void Dispose() => _dir.Dispose();

    private sealed class User : IEntityStoreContext
    {
        public string UserId => "DeviceId.abc";
    }
}
