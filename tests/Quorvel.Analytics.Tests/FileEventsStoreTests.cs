/*
 * Tests the stores that keep unsent analytics records, above all FileEventsStore, which writes one
 * JSON line per record. Saves go to a main file; loaded records are held in a second, sending file
 * until they are all acknowledged, and a later load returns them ahead of newer saves. The tests
 * cover the byte format, damaged lines, the size cap, parallel saves and a restart between load
 * and acknowledgement. Each test works in its own temporary folder, which is deleted afterwards.
 */
using System.Text;
using Client.Analytics;
using Client.Analytics.Obx;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Time.Testing;
using Quorvel.Tests.Support;

namespace Quorvel.Analytics.Tests;

[Collection(LogCollection.Name)]
public sealed class FileEventsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the Guid gives each one a folder of its own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quorvel-events-" + Guid.NewGuid().ToString("N"));

    public FileEventsStoreTests() => Directory.CreateDirectory(_folder);

    private string MainFile => Path.Combine(_folder, FileEventsStore.FileName);

    /// <summary>
    /// Exists while loaded records wait for acknowledgement. A test can also write it beforehand to
    /// play the part of an earlier run.
    /// </summary>
    private string SendingFile => MainFile + FileEventsStore.SendingSuffix;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The default cap is 5,242,880 bytes, far above what the tests write, so only the cap test
    /// passes its own.
    /// </summary>
    private FileEventsStore NewStore(long maxBytes = 5 * 1024 * 1024) =>
        new(Microsoft.Extensions.Options.Options.Create(new ObxAnalyticsOptions { FileStorePath = _folder, MaxFileBytes = maxBytes }), new FakeTimeProvider());

    [Fact]
    public async Task SavedRecordsAreUtf8LinesWithoutBomAndLoadBackInOrder()
    {
        using var store = NewStore();
        // The "ü" takes two bytes in UTF-8, so a wrong encoding would show up when the record is
        // read back.
        store.Save(SenderFixture.Record("a") with { PlayerId = "ü" });
        await store.SaveAsync(SenderFixture.Record("b"));

        var bytes = await File.ReadAllBytesAsync(MainFile);
        // 0xEF is the first byte of the UTF-8 byte order mark (EF BB BF).
        Assert.NotEqual(0xEF, bytes[0]);
        var text = Encoding.UTF8.GetString(bytes);
        // Two records give two line feeds, so the last line is ended too and the next save can
        // simply append.
        Assert.Equal(2, text.Count(c => c == '\n'));
        Assert.EndsWith("}\n", text, StringComparison.Ordinal);
        Assert.DoesNotContain("\r", text, StringComparison.Ordinal);

        var loaded = await store.Load(CancellationToken.None);
        Assert.Equal(["a", "b"], loaded.Select(r => r.Request.EventName));
        Assert.Equal("ü", loaded[0].Request.PlayerId);
        Assert.Equal(SenderFixture.Record("b").EventDetail, loaded[1].Request.EventDetail);
    }

    [Fact]
    public async Task BlankBrokenAndOverlongLinesAreSkippedAndLoggedOnce()
    {
        using var log = new LogCapture();
        var good = ObxRequestJson.ToJson(SenderFixture.Record("ok"), new FakeTimeProvider());
        // The wrapping adds 8 characters to MaxLineBytes, which puts this line over the limit
        // although it is valid JSON.
        var overlong = "{\"x\":\"" + new string('y', FileEventsStore.MaxLineBytes) + "\"}";
        // Five lines, with a byte order mark and mixed line ends: good, blank, broken, overlong,
        // good. Two load, two are logged, and the blank one is skipped silently.
        await File.WriteAllTextAsync(MainFile, good + "\r\n  \r\n{broken\r\n" + overlong + "\n" + good + "\r\n", new UTF8Encoding(true));
        using var store = NewStore();

        var loaded = await store.Load(CancellationToken.None);

        Assert.Equal(2, loaded.Count);
        var errors = log.With("Reading OBX event from file failed. Entry: ");
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, e => e.Content!.EndsWith("{broken", StringComparison.Ordinal));
        // A log message quotes at most 200 characters of the entry, so an overlong line can't
        // flood the log.
        Assert.All(errors, e => Assert.True(e.Content!.Length <= "Reading OBX event from file failed. Entry: ".Length + 200));
    }

    /// <summary>
    /// Each row is one damaged line. Several sit just past a numeric limit: 18446744073709551616 is
    /// 2^64, 2147483648 is one above the largest int, and -9223372036854775809 is one below the
    /// smallest long. Others have a wrong JSON type, no event_version, a repeated key, deep
    /// nesting, a cut-off end or two documents on one line.
    /// </summary>
    [Theory]
    [InlineData("{\"event_version\":18446744073709551616}")]
    [InlineData("{\"event_version\":-99999999999999999999999}")]
    [InlineData("{\"event_version\":2147483648}")]
    [InlineData("{\"event_version\":1.5}")]
    [InlineData("{\"event_version\":\"1\"}")]
    [InlineData("{\"event_version\":{\"v\":1}}")]
    [InlineData("{\"app\":\"x\"}")]
    [InlineData("{\"event_version\":1,\"player_level\":99999999999999999999999}")]
    [InlineData("{\"event_version\":1,\"player_level\":-9223372036854775809}")]
    [InlineData("{\"event_version\":1,\"player_level\":1e400}")]
    [InlineData("{\"event_version\":1,\"player_level\":true}")]
    [InlineData("{\"event_version\":1,\"app\":{\"name\":\"x\"}}")]
    [InlineData("{\"event_version\":1,\"session_id\":[\"s\"]}")]
    [InlineData("{\"event_version\":1,\"player_id\":99999999999999999999999}")]
    [InlineData("{\"event_version\":1,\"device_id\":\"dev1\"}")]
    [InlineData("{\"event_version\":1,\"device_id\":{\"idfa\":{\"x\":1}}}")]
    [InlineData("{\"event_version\":1,\"device_id\":{\"idfv\":18446744073709551616}}")]
    [InlineData("{\"event_version\":1,\"player_params\":[\"a\"]}")]
    [InlineData("{\"event_version\":1,\"event_detail\":{\"k\":18446744073709551616}}")]
    [InlineData("{\"event_version\":1,\"event_detail\":{\"k\":[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[1]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]}}")]
    [InlineData("{\"event_version\":1,\"app\":\"a\",\"app\":\"b\"}")]
    [InlineData("{\"event_version\":1,\"app\":\"x")]
    [InlineData("{\"event_version\":1} {\"event_version\":2}")]
    [InlineData("18446744073709551616")]
    [InlineData("null")]
    [InlineData("\"text\"")]
    public async Task ADamagedLineIsLoggedOnceAndSkippedAndTheRestLoadInOrder(string damaged)
    {
        using var log = new LogCapture();
        var clock = new FakeTimeProvider();
        var first = ObxRequestJson.ToJson(SenderFixture.Record("first"), clock);
        var last = ObxRequestJson.ToJson(SenderFixture.Record("last"), clock);
        // Writing to the sending file shows that Load also picks up records left there, not just
        // those in the main file.
        await File.WriteAllTextAsync(SendingFile, first + "\n" + damaged + "\n" + last + "\n");
        using var store = NewStore();

        var loaded = await store.Load(CancellationToken.None);

        Assert.Equal(["first", "last"], loaded.Select(r => r.Request.EventName));
        // The message ends with the whole damaged text, so the slice of that length from its end
        // must equal it.
        Assert.Equal(damaged, Assert.Single(log.With("Reading OBX event from file failed. Entry: ")).Content![^damaged.Length..]);
        foreach (var r in loaded)
            store.Acknowledge(r.SequenceId);
        // Acknowledging the two good records is enough to remove the file; the skipped line does
        // not hold it back.
        Assert.False(File.Exists(SendingFile));
    }

    [Fact]
    public async Task RecordsStayUntilEveryOneIsAcknowledgedSoACrashSendsThemAgain()
    {
        using (var first = NewStore())
        {
            first.Save(SenderFixture.Record("a"));
            first.Save(SenderFixture.Record("b"));
            var loaded = await first.Load(CancellationToken.None);
            // Only the first of two loaded records is settled, so the sending file has to stay.
            first.Acknowledge(loaded[0].SequenceId);
            first.Save(SenderFixture.Record("new"));
            // The process dies here: "b" was never settled.
        }

        using var second = NewStore();
        var again = await second.Load(CancellationToken.None);
        // "a" comes back although it was acknowledged, because the file is kept whole until its
        // last record is settled. A record may thus be sent twice after a restart, but is not
        // lost.
        Assert.Equal(["a", "b", "new"], again.Select(r => r.Request.EventName));

        foreach (var r in again)
            second.Acknowledge(r.SequenceId);
        Assert.False(File.Exists(SendingFile));
        Assert.False(File.Exists(MainFile));
        Assert.Empty(await NewStore().Load(CancellationToken.None));
    }

    [Fact]
    public async Task ASavePastTheCapIsDroppedCountedAndWarnedOnce()
    {
        using var log = new LogCapture();
        // The added 1 is the line feed, so this is the full cost of one record on disk.
        int line = Encoding.UTF8.GetByteCount(ObxRequestJson.ToJson(SenderFixture.Record("a"), new FakeTimeProvider())) + 1;
        // Room for two lines and 10 spare bytes, less than a third line needs. Of five saves, two
        // are kept and three dropped.
        using var store = NewStore(maxBytes: (line * 2) + 10);

        for (int i = 0; i < 5; i++)
            store.Save(SenderFixture.Record("a"));

        Assert.Equal(3, store.DroppedCount);
        Assert.Single(log.With("Event store is full"));
        Assert.True(new FileInfo(MainFile).Length <= (line * 2) + 10);
        Assert.Equal(2, (await store.Load(CancellationToken.None)).Count);
    }

    [Fact]
    public async Task ConcurrentSavesNeverInterleaveLines()
    {
        using var store = NewStore();
        // Four workers save 100 records each, taking turns between the blocking and the async path
        // so that both compete for the file. Names such as "2-37" are unique; a torn or lost line
        // would lower the count of 400.
        var threads = Enumerable.Range(0, 4).Select(t => Task.Run(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                if (i % 2 == 0)
                    store.Save(SenderFixture.Record(t + "-" + i));
                else
                    store.SaveAsync(SenderFixture.Record(t + "-" + i)).GetAwaiter().GetResult();
            }
        })).ToArray();
        await Task.WhenAll(threads);

        var loaded = await store.Load(CancellationToken.None);
        Assert.Equal(400, loaded.Count);
        Assert.Equal(400, loaded.Select(r => r.Request.EventName).Distinct().Count());
    }

    [Fact]
    public void AnUnknownStoreKindFailsBeforeAnythingIsRegistered()
    {
        var services = new ServiceCollection();
        // The kind is checked before the service collection is touched, so a failed call leaves no
        // half-made registration behind.
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => services.UseObxProxyAnalytics(_ => { }, (EventStore)2));
        Assert.Equal("eventStore", ex.ParamName);
        Assert.Empty(services);
    }

    [Fact]
    public async Task TheStubStoreKeepsNothing()
    {
        var stub = new StubEventsStore();
        stub.Save(SenderFixture.Record("a"));
        await stub.SaveAsync(SenderFixture.Record("a"));
        Assert.Empty(await stub.Load(CancellationToken.None));
    }
}
