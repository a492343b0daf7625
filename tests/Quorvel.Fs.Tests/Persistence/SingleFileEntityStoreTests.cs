/*
 * Pins down how a single-file store writes, rotates and recovers one entity per user. A save
 * builds a ".tmp" file, turns the existing main file into ".bak" and moves the new one into place;
 * a reload reads the main file, sets it aside under an ".unreadable-" name if its content is no
 * entity, and then turns to the backup. The tests stage the disk states in between, by seeding
 * files, throwing from the BeforeReplace hook or using a failing writer, and then look at both the
 * files and the loaded entity.
 */
using System.Text;
using Newtonsoft.Json;
using Quorvel.Persistence.Abstractions;
using Quorvel.Persistence.File;

namespace Quorvel.Fs.Tests.Persistence;

public class SingleFileEntityStoreTests : StoreFixture
{
    [Fact]
    public async Task FirstUseIsNotFoundThenSaveCreatesTheFoldersAndOneLineOfJson()
    {
        // The store was already built by the fixture; it still picks up the new base because the
        // path is worked out from the options on each call.
        Options.BasePath = Path.Combine(Root, "deep", "er", "base");
        var expectedPath = Path.Combine(Root, "deep", "er", "base", "u1", "TestProfile.dat");
        Assert.Equal(expectedPath, Store.GetFileName());

        var missing = await Assert.ThrowsAsync<EntityNotFoundException>(() => Store.Reload(default));
        Assert.Equal("Unable to find file " + expectedPath, missing.Message);

        await Store.Save(Profile("Ädä \"q\"\nline", 7, "sword", "shield"), default);

        var bytes = File.ReadAllBytes(expectedPath);
        // The strict decoder throws on invalid UTF-8, and GetString does not strip a byte order
        // mark, so this compares the exact bytes written.
        Assert.Equal(
            "{\"Name\":\"Ädä \\\"q\\\"\\nline\",\"Coins\":7,\"Items\":[\"sword\",\"shield\"]}",
            new UTF8Encoding(false, true).GetString(bytes));
        Assert.Equal((byte)'{', bytes[0]);
        Assert.False(File.Exists(expectedPath + ".tmp"));
        Assert.False(File.Exists(expectedPath + ".bak"));

        var loaded = await Store.Reload(default);
        Assert.Equal("Ädä \"q\"\nline", loaded.Name);
        Assert.Equal(["sword", "shield"], loaded.Items);
    }

    [Fact]
    public async Task AShorterSaveLeavesNoOldBytesAndKeepsThePreviousFileAsBackup()
    {
        // Fifty items make the first file far longer than the 33 bytes of the second, so a save
        // that wrote over it without truncating would leave a visible tail.
        var longer = Profile("a long name that takes room", 123456, Enumerable.Range(0, 50).Select(i => "item" + i).ToArray());
        await Store.Save(longer, default);
        var longerBytes = File.ReadAllBytes(MainPath);

        await Store.Save(Profile("b"), default);

        Assert.Equal("{\"Name\":\"b\",\"Coins\":1,\"Items\":[]}", File.ReadAllText(MainPath));
        Assert.Equal(longerBytes, File.ReadAllBytes(BackupPath));
        Assert.Equal("b", (await Store.Reload(default)).Name);
    }

    [Fact]
    public async Task AByteOrderMarkIsAcceptedOnReading()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(MainPath)!);
        File.WriteAllText(MainPath, "{\"Name\":\"bom\"}", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        Assert.Equal(0xEF, File.ReadAllBytes(MainPath)[0]);

        Assert.Equal("bom", (await Store.Reload(default)).Name);
    }

    [Theory]
    [InlineData("null")]
    [InlineData("")]
    [InlineData(" \n ")]
    public async Task AFileWithoutAnEntityAndNoBackupIsReportedAndKeptAside(string content)
    {
        // JSON null, empty text and blank text all parse to no entity rather than to a syntax
        // error, which is why EntityNotFoundException is expected and not a JsonException.
        WriteMain(content);

        var failure = await Assert.ThrowsAsync<EntityNotFoundException>(() => Store.Reload(default));

        Assert.Equal("Unable to read entity from " + MainPath, failure.Message);
        // A failed reload has a side effect: the main file is renamed, so a second reload would
        // report a missing file instead.
        Assert.False(File.Exists(MainPath));
        Assert.Equal(content, File.ReadAllText(Assert.Single(KeptAside(MainPath))));
    }

    [Fact]
    public async Task MalformedJsonWithoutBackupPassesTheJsonFailureThroughAndSurvivesTheNextSave()
    {
        WriteMain("{\"Name\":\"cut of");

        await Assert.ThrowsAnyAsync<JsonException>(() => Store.Reload(default));

        // What the meta game does next: save a default profile. The broken file must still be there.
        await Store.Save(Profile("default"), default);
        Assert.Equal("{\"Name\":\"cut of", File.ReadAllText(Assert.Single(KeptAside(MainPath))));
        // The reload had already moved the broken file away, so the save found no main file to
        // turn into a backup.
        Assert.False(File.Exists(BackupPath));
        Assert.Equal("default", (await Store.Reload(default)).Name);
    }

    /// <summary>
    /// The rows cover a cut-off string, JSON null, an empty file, an array where an object belongs,
    /// and text where Coins needs a number; each must lead to the backup whichever way parsing
    /// fails.
    /// </summary>
    [Theory]
    [InlineData("{\"Name\":\"half")]
    [InlineData("null")]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("{\"Coins\":\"many\"}")]
    public async Task ACorruptMainFileWithAGoodBackupLoadsTheBackup(string corrupt)
    {
        // Two saves are needed to get a backup: the second one moves "old" to the backup path as
        // "current" takes its place.
        await Store.Save(Profile("old"), default);
        await Store.Save(Profile("current"), default);
        WriteMain(corrupt);

        Assert.Equal("old", (await Store.Reload(default)).Name);
        // Setting the corrupt file aside matters for the next save: left in place, it would be
        // rotated over the only good copy.
        Assert.Equal(corrupt, File.ReadAllText(Assert.Single(KeptAside(MainPath))));

        // The backup stays the good copy until a new main file is in place.
        await Store.Save(Profile("next"), default);
        Assert.Equal("next", (await Store.Reload(default)).Name);
        Assert.Contains("\"old\"", File.ReadAllText(BackupPath), StringComparison.Ordinal);
    }

    [Fact]
    public async Task WhenBothFilesAreUnreadableTheMainFailureIsRaisedAndBothAreKept()
    {
        // The two files fail differently, "null" with EntityNotFoundException and "{broken" with a
        // JSON error, so the exception type shows which failure was raised.
        WriteMain("null");
        WriteFile(BackupPath, "{broken");

        var failure = await Assert.ThrowsAsync<EntityNotFoundException>(() => Store.Reload(default));

        Assert.Equal("Unable to read entity from " + MainPath, failure.Message);
        Assert.Single(KeptAside(MainPath));
        Assert.Equal("{broken", File.ReadAllText(Assert.Single(KeptAside(BackupPath))));
    }

    [Fact]
    public async Task ASaveInterruptedBeforeTheReplaceLeavesTheOldProfileReadable()
    {
        await Store.Save(Profile("old", 10), default);
        var oldBytes = File.ReadAllBytes(MainPath);
        string? tempContent = null;
        // The hook gets the temp path once the new document is written and before any file is
        // moved; throwing from it stops the save at that point.
        Store.BeforeReplace = (temp, _) =>
        {
            tempContent = File.ReadAllText(temp);
            throw new SimulatedCrash();
        };

        await Assert.ThrowsAsync<SimulatedCrash>(() => Store.Save(Profile("new", 20), default));

        // The new document was complete on disk, but the old file was never touched.
        Assert.Equal("{\"Name\":\"new\",\"Coins\":20,\"Items\":[]}", tempContent);
        Assert.Equal(oldBytes, File.ReadAllBytes(MainPath));
        Assert.Equal("old", (await Store.Reload(default)).Name);

        // The hook stays set on the store, so without clearing it the next save would throw as
        // well.
        Store.BeforeReplace = null;
        await Store.Save(Profile("newer"), default);
        Assert.Equal("newer", (await Store.Reload(default)).Name);
        Assert.False(File.Exists(TempPath));
    }

    [Fact]
    public async Task ASaveInterruptedBetweenTheTwoMovesLeavesTheBackupToLoad()
    {
        // The previous file is already the backup and the new one not yet in place; a half-written temp lies about.
        WriteFile(BackupPath, "{\"Name\":\"previous\"}");
        // With no main file present, a reload must take the backup and ignore this fragment, and
        // the next save must replace it rather than append to it.
        WriteFile(TempPath, "{\"Name\":\"hal");

        Assert.Equal("previous", (await Store.Reload(default)).Name);

        await Store.Save(Profile("fresh"), default);
        Assert.Equal("fresh", (await Store.Reload(default)).Name);
        // There was no main file to rotate, so the save leaves the backup as it was.
        Assert.Equal("{\"Name\":\"previous\"}", File.ReadAllText(BackupPath));
        Assert.False(File.Exists(TempPath));
    }

    [Fact]
    public async Task AWriterThatFailsMidwayLosesNothing()
    {
        await Store.Save(Profile("kept"), default);
        // Options and context are the fixture's own, so this store works on the same path as Store
        // and differs only in its writer. The full name is needed because plain Options means the
        // fixture's property here.
        var failing = new SingleFileEntityStore<TestProfile>(
            Microsoft.Extensions.Options.Options.Create(Options), Context, new HalfWriter(), new FileEntityConverter<TestProfile>());

        await Assert.ThrowsAsync<IOException>(() => failing.Save(Profile("lost"), default));

        Assert.Equal("kept", (await Store.Reload(default)).Name);
        Assert.False(File.Exists(TempPath));
        // Only one save has succeeded, so a backup would mean that the failing save had moved the
        // good file before its own document was complete.
        Assert.False(File.Exists(BackupPath));
    }

    [Fact]
    public async Task AFileHeldOpenElsewhereIsAPlatformFailureNotAReasonToLoadTheBackup()
    {
        await Store.Save(Profile("old"), default);
        await Store.Save(Profile("current"), default);

        // FileShare.None makes the store's own open fail while this handle lives; the content is
        // fine, it just cannot be read now.
        using (new FileStream(MainPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            await Assert.ThrowsAnyAsync<IOException>(() => Store.Reload(default));

        // Treating the lock as corruption would have renamed a good file and returned "old", so
        // the failure must reach the caller with both files untouched.
        Assert.Empty(KeptAside(MainPath));
        Assert.Equal("current", (await Store.Reload(default)).Name);
    }

    [Fact]
    public async Task ThePathFollowsTheCurrentUserAndBaseAndACancelledTokenChangesNothing()
    {
        using var cancelled = new CancellationTokenSource();
        // Cancelled before the first call, yet the saves and reloads below still run to their end,
        // and the missing u2 file is reported as not found, not as a cancellation.
        cancelled.Cancel();
        await Store.Save(Profile("first"), cancelled.Token);

        // The same store instance now points at another folder, since the user id is read from the
        // context on each call.
        Context.UserId = "u2";
        await Assert.ThrowsAsync<EntityNotFoundException>(() => Store.Reload(cancelled.Token));
        await Store.Save(Profile("second"), cancelled.Token);
        Assert.Equal("second", (await Store.Reload(cancelled.Token)).Name);

        Context.UserId = "u1";
        Assert.Equal("first", (await Store.Reload(cancelled.Token)).Name);

        Options.BasePath = Path.Combine(Root, "elsewhere");
        Assert.StartsWith(Path.Combine(Root, "elsewhere", "u1"), Store.GetFileName(), StringComparison.Ordinal);
        await Assert.ThrowsAsync<EntityNotFoundException>(() => Store.Reload(default));
    }

    [Fact]
    public async Task SavingNullIsRefusedAndKeepsTheStoredEntity()
    {
        await Store.Save(Profile("kept"), default);
        await Assert.ThrowsAsync<ArgumentNullException>(() => Store.Save(null!, default));
        Assert.Equal("kept", (await Store.Reload(default)).Name);
        // A missing backup shows that null was refused before any rotation of the stored file.
        Assert.False(File.Exists(BackupPath));
    }

    private sealed class SimulatedCrash : Exception;

    /// <summary>
    /// Stands for a disk that fills up: it puts 11 bytes of an unfinished document into the temp
    /// file and then fails.
    /// </summary>
    private sealed class HalfWriter : IEntityWriter<TestProfile, FileStream>
    {
        public Task Write(TestProfile entity, FileStream context)
        {
            context.Write("{\"Name\":\"lo"u8);
            // Closing the stream here means the store must clean up even when the writer has
            // already disposed what it was handed.
            context.Dispose();
            // The method is not async, so this leaves the call itself instead of arriving through
            // a returned task.
            throw new IOException("disk full");
        }
    }
}
