/*
 * Checks LayersDriver, which puts an ordered list of layers on top of a host driver. The first
 * read validates: it asks each layer for its names and maps each name to the last layer in the
 * list that has it. Later reads go straight to the mapped layer; when that layer fails, the name
 * moves down to the next one listing it, and in the end to the host. Cancellation is the
 * exception, as it goes to the caller and leaves the state as it was. Fake drivers count their
 * calls, and a recording hook collects the events that the tests compare.
 */
using System.Text;
using Core.Fs;
using Quorvel.Fs.Tests.Support;

namespace Quorvel.Fs.Tests.Fs;

public class LayersDriverTests : FsStaticTestBase
{
    private readonly RecordingHook _hook = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so every test starts with an empty hook. It has
    /// to be installed before a LayersDriver is created, because the constructor already logs an
    /// event.
    /// </summary>
    public LayersDriverTests() => FsLogger.Instance = _hook;

    [Fact]
    public async Task ANameNoLayerListsIsReadFromTheHostWithoutAHit()
    {
        var host = new FakeDriver("host", "x.json");
        var layer = new FakeDriver("l0", "a.json");
        var layers = new LayersDriver(host, [layer]);

        // Validation finds no layer with x.json, so the read goes to the host. The layer is listed
        // but never read, and no hit is logged.
        var result = await layers.Read("x.json", new ReadOptions(ReadMode.Default), CancellationToken.None);

        Assert.Equal("host/x.json", result.HostPath);
        Assert.Empty(layer.Reads);
        Assert.DoesNotContain(_hook.Of(layers), e => e.Event == "ReadHit");
        Assert.Contains(_hook.Of(layers), e => e.Event == "Validate");
    }

    [Fact]
    public async Task AFailingTopLayerMovesTheNameDownToTheNextLayerThatListsIt()
    {
        var host = new FakeDriver("host", "a.json");
        var l0 = new FakeDriver("l0", "a.json");
        var l1 = new FakeDriver("l1", "b.json");
        // Lists another name, so the search for a.json has to skip this layer on its way from l2
        // down to l0.
        var l2 = new FakeDriver("l2", "a.json") { FailRead = (_, _) => new IOException("broken") };
        var layers = new LayersDriver(host, [l0, l1, l2]);
        var options = new ReadOptions(ReadMode.Default);

        // The first read tries l2, gets the IOException, passes over l1 and is served by l0. The
        // second starts at l0, because the map was changed by the failure.
        var first = await layers.Read("a.json", options, CancellationToken.None);
        var second = await layers.Read("a.json", options, CancellationToken.None);

        Assert.Equal("l0/a.json", first.HostPath);
        Assert.Equal("l0/a.json", second.HostPath);
        // One entry for two reads: a layer that failed for a name is not tried again for it.
        Assert.Equal(new[] { "a.json" }, l2.Reads);
        Assert.Empty(l1.Reads);
        Assert.Empty(host.Reads);
        // Both reads use the same options and so the same request id, which makes the two hit
        // texts identical. The failed try at l2 adds no third hit.
        Assert.Equal(2, _hook.Of(layers).Count(e => e.Event == "ReadHit" && e.Message == FsLogger.FormatHitEvent("a.json", options)));
        var failure = Assert.Single(_hook.Of(l2));
        // The failure is logged against the layer that failed, not the LayersDriver, and only at
        // Debug level, since the read itself still succeeds.
        Assert.Equal(("Exception", Core.ELogLevel.Debug, "Layer exception @ FakeDriver IOException: broken"), (failure.Event, failure.Level, failure.Message));
    }

    [Fact]
    public async Task WhenEveryListingLayerFailsTheHostServesTheNameFromThenOn()
    {
        var host = new FakeDriver("host", "a.json");
        // The layers fail with different exception types on purpose: a missing file and bad data
        // both move the name down, just like the IOException in the test above.
        var l0 = new FakeDriver("l0", "a.json") { FailRead = (_, _) => new FileNotFoundException("gone") };
        var l1 = new FakeDriver("l1", "a.json") { FailRead = (_, _) => new InvalidDataException("bad") };
        var layers = new LayersDriver(host, [l0, l1]);

        var first = await layers.Read("a.json", new ReadOptions(ReadMode.Default), CancellationToken.None);
        var second = await layers.Read("a.json", new ReadOptions(ReadMode.Default), CancellationToken.None);

        Assert.Equal("host/a.json", first.HostPath);
        Assert.Equal("host/a.json", second.HostPath);
        Assert.Single(l0.Reads);
        Assert.Single(l1.Reads);
        // One hit is logged over the two reads although the host returned the content both times,
        // so a hit event does not prove that a layer served the bytes.
        Assert.Single(_hook.Of(layers), e => e.Event == "ReadHit");
    }

    [Fact]
    public async Task ACancelledLayerReadFailsTheReadAndKeepsTheMap()
    {
        var host = new FakeDriver("host", "a.json");
        var cancelNow = true;
        var l0 = new FakeDriver("l0", "a.json");
        // The lambda reads cancelNow at each call, so the same layer can cancel the first read
        // and, by returning null, serve the second.
        var l1 = new FakeDriver("l1", "a.json") { FailRead = (_, t) => cancelNow ? new OperationCanceledException(t) : null };
        var layers = new LayersDriver(host, [l0, l1]);

        // The caller's own token is never cancelled here. The exception type alone keeps the layer
        // from being treated as broken.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => layers.Read("a.json", new ReadOptions(ReadMode.Default), CancellationToken.None));
        cancelNow = false;
        var again = await layers.Read("a.json", new ReadOptions(ReadMode.Default), CancellationToken.None);

        Assert.Equal("l1/a.json", again.HostPath);
        // l0 also lists the name, so an untouched l0 shows that the mapping still points to l1
        // after the cancellation.
        Assert.Empty(l0.Reads);
        Assert.Empty(host.Reads);
    }

    [Fact]
    public async Task ALayerWhoseListingThrowsCountsAsEmpty()
    {
        var host = new FakeDriver("host", "a.json");
        // The fake does have a.json, but the name cannot be learned from a listing that throws, so
        // the host serves it.
        var broken = new FakeDriver("l0", "a.json") { ThrowOnGetNames = new IOException("no listing") };
        var layers = new LayersDriver(host, [broken]);

        var result = await layers.Read("a.json", new ReadOptions(ReadMode.Default), CancellationToken.None);

        Assert.Equal("host/a.json", result.HostPath);
        var report = Assert.Single(_hook.Of(broken));
        // A failed listing is logged at Error level, unlike a failed read, because it hides every
        // name of that layer and not just one.
        Assert.Equal(("GetNamesFailed", Core.ELogLevel.Error, "FakeDriver: GetNames failed no listing"), (report.Event, report.Level, report.Message));
    }

    [Fact]
    public async Task AListingCancelledAtOnceFailsValidationAndTheNextReadValidatesAgain()
    {
        var host = new FakeDriver("host", "a.json");
        // A cancelled listing must not count as an empty layer, or the layer would stay hidden for
        // all later reads.
        var layer = new FakeDriver("l0", "a.json") { ThrowOnGetNames = new OperationCanceledException() };
        var layers = new LayersDriver(host, [layer]);

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => layers.Read("a.json", new ReadOptions(ReadMode.Default), CancellationToken.None));
        layer.ThrowOnGetNames = null;
        var result = await layers.Read("a.json", new ReadOptions(ReadMode.Default), CancellationToken.None);

        Assert.Equal("l0/a.json", result.HostPath);
        // The second listing shows that the cancelled validation was not kept as finished.
        Assert.Equal(2, layer.GetNamesCount);
    }

    [Fact]
    public async Task LayersAreListedOnceAndALaterLayerWins()
    {
        var host = new FakeDriver("host");
        var l0 = new FakeDriver("l0", "a.json", "b.json");
        var l1 = new FakeDriver("l1", "b.json");
        var layers = new LayersDriver(host, [l0, l1]);

        // The two reads are started together, so both may need the validation. It must still run
        // once, which the listing counts of 1 confirm.
        var results = await Task.WhenAll(
            layers.Read("a.json", new ReadOptions(ReadMode.Default), CancellationToken.None),
            layers.Read("b.json", new ReadOptions(ReadMode.Default), CancellationToken.None));

        // WhenAll keeps the order of its arguments. b.json is in both layers and comes from l1,
        // the later one.
        Assert.Equal(new[] { "l0/a.json", "l1/b.json" }, results.Select(r => r.HostPath));
        Assert.Equal(FakeDriver.ContentOf("l1", "b.json"), Encoding.UTF8.GetString(results[1].Bytes!));
        Assert.Equal((1, 1), (l0.GetNamesCount, l1.GetNamesCount));
    }

    [Fact]
    public async Task WithNoLayersEverythingGoesToTheHostAndListingIsNotSupported()
    {
        var host = new FakeDriver("host", "a.json");
        var layers = new LayersDriver(host, []);

        Assert.Equal("host/a.json", (await layers.Read("a.json", new ReadOptions(ReadMode.Default), CancellationToken.None)).HostPath);
        // With no layer to fall back from, the host's own exception reaches the caller unchanged.
        await Assert.ThrowsAsync<FileNotFoundException>(() => layers.Read("b.json", new ReadOptions(ReadMode.Default), CancellationToken.None));
        // Names cannot be listed through a LayersDriver, even when it has no layers and the host
        // could answer.
        var error = await Assert.ThrowsAsync<NotImplementedException>(() => layers.GetNames(CancellationToken.None));
        Assert.Equal("LayersDriver doesn't support EnumerateNames", error.Message);
    }

    [Fact]
    public void DisposalReachesTheLayersAndTheHostOnlyAsOwner()
    {
        var host = new FakeDriver("host");
        var l0 = new FakeDriver("l0");
        var l1 = new FakeDriver("l1");
        var layers = new LayersDriver(host, [l0, l1]);

        // Without ownership nothing below is disposed. This call also does not mark the driver as
        // finished, since the second Dispose, after Owner is set, still reaches all three.
        layers.Dispose();
        Assert.Equal((0, 0, 0), (host.DisposeCount, l0.DisposeCount, l1.DisposeCount));

        layers.Owner = true;
        layers.Dispose();
        Assert.Equal((1, 1, 1), (host.DisposeCount, l0.DisposeCount, l1.DisposeCount));
    }

    [Fact]
    public void TheConstructorNamesTheHostAndTheLayers()
    {
        var layers = new LayersDriver(new FakeDriver("host"), [new FakeDriver("l0"), new FakeDriver("l1")]);

        var ctor = Assert.Single(_hook.Of(layers));
        // The text gives the host first, then the layers in the order passed in, so the layer that
        // wins is the last one named.
        Assert.Equal(("Ctor", "Fake(host); Fake(l0),Fake(l1)"), (ctor.Event, ctor.Message));
    }
}
