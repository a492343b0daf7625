/*
 * Exercises the registry that turns a guid into an engine asset, from either of its two origins: a
 * registry asset at StorePath, or guid and path pairs given to AddSources. StorePath, Initialized
 * and Sources are static, so the order of calls matters: Serve or AddSources sets the scene,
 * InitAsync, InitSync or the first lookup opens the registry, and LoadAsset then answers requests.
 * The last tests cover how a request prints and the order-independent hash over asset references.
 */
using System.Security.Cryptography;
using System.Text;

namespace Quorvel.Config.Tests.Yaml;

public sealed class BuiltinAssetsTests : ConfigTest
{
    /// <summary>Puts a registry of these items in the engine's store, at a path of this test's own.</summary>
    public static BuiltinAssets Serve(params BuiltinAssets.Item[] items)
    {
        var registry = DataAsset.Create<BuiltinAssets>();
        registry.items = items;
        // A fresh guid in the path keeps the registry of one test from being found by another,
        // since the engine's store is shared. Call Serve before the registry is initialized, as it
        // only registers the asset and loads nothing.
        BuiltinAssets.StorePath = "Tests/BuiltinAssets/" + Guid.NewGuid().ToString("N");
        Quorvel.Engine.Resources.Register(BuiltinAssets.StorePath, () => registry);
        return registry;
    }

    [Fact]
    public async Task InitAsyncLoadsTheStoreAndLookupIsByGuidAlone()
    {
        var asset = new TextAsset("a");
        var registry = Serve(new BuiltinAssets.Item { guid = "g1", fileId = 7, asset = asset });

        await BuiltinAssets.InitAsync();

        Assert.True(BuiltinAssets.Initialized);
        Assert.Same(asset, BuiltinAssets.LoadAsset(new BuiltinAssets.Request(7, "g1", 3, typeof(TextAsset))));
        // File id 99 and type 2 match nothing in the item, yet the asset is found, as only the
        // guid counts.
        Assert.Same(asset, BuiltinAssets.LoadAsset(new BuiltinAssets.Request(99, "g1", 2, typeof(TextAsset))));
        // Guids compare by case, so "G1" misses "g1". With false as the second argument the miss
        // is not logged, which the empty log below confirms.
        Assert.Null(registry.LoadBuiltinAsset(new BuiltinAssets.Request(7, "G1", 3, typeof(TextAsset)), false));
        Assert.Empty(Log.Records);
    }

    [Fact]
    public void AnAssetOfAnotherClassIsLoggedAndStillReturned()
    {
        var asset = new TextAsset("a");
        Serve(new BuiltinAssets.Item { guid = "g1", asset = asset });
        BuiltinAssets.InitSync(false);

        // The class mismatch is reported but doesn't withhold the asset, so a caller can receive a
        // TextAsset where it asked for a Material.
        Assert.Same(asset, BuiltinAssets.LoadAsset(new BuiltinAssets.Request(1, "g1", 3, typeof(Material))));

        Assert.Equal(["Bug: incorrect asset type: (Quorvel.Engine.Material) {fileID: 1, guid: g1, type: 3} loaded type=Quorvel.Engine.TextAsset"], Log.Errors);
    }

    [Fact]
    public void WithoutTheStoreAssetTheFallbackWarnsOnceAndFindsNothing()
    {
        var request = new BuiltinAssets.Request(1, "g1", 3, typeof(TextAsset));

        Assert.Null(BuiltinAssets.LoadAsset(request));
        Assert.Null(BuiltinAssets.LoadAsset(request));

        // Neither lookup was preceded by an init. The first falls back to a synchronous one and
        // warns; the second finds that done, so there is one warning but an error for each miss.
        Assert.Equal(["prefer InitAsync instead"], Log.Warnings);
        Assert.Equal(2, Log.Errors.Count(line => line == "Failed: asset is not registered: " + request));
    }

    [Fact]
    public async Task AGuidRegisteredTwiceFailsTheLoad()
    {
        Serve(new BuiltinAssets.Item { guid = "g1" }, new BuiltinAssets.Item { guid = "g1" });

        // The exception has to come out of InitAsync itself, before any lookup could pick one of
        // the two items.
        await Assert.ThrowsAsync<ArgumentException>(BuiltinAssets.InitAsync);
    }

    [Fact]
    public void WithoutTheStoreAssetTheAddedSourcesAreServedAndLoadedByPathAtEachLookup()
    {
        var path = "Tests/Sources/" + Guid.NewGuid().ToString("N");
        // Counts how often the factory runs, to tell a fresh build from a repeated answer.
        var builds = 0;
        Quorvel.Engine.Resources.Register(path, () =>
        {
            builds++;
            return new TextAsset("model");
        });
        // The path of g2 has nothing registered behind it, which stands for a source whose asset
        // is gone.
        BuiltinAssets.AddSources([("g1", path), ("g2", path + "/missing")]);
        var request = new BuiltinAssets.Request(BuiltinAssets.MainObjectFileId, "g1", 3, typeof(TextAsset));

        // Without a running host nothing is built.
        Assert.Null(BuiltinAssets.LoadAsset(request));
        using (var host = new EngineHost(new EngineHostOptions { PersistentDataPath = Path.GetTempPath(), ResourcesPath = Path.GetTempPath() }))
        {
            var asset = Assert.IsType<TextAsset>(BuiltinAssets.LoadAsset(request));
            Assert.Same(asset, BuiltinAssets.LoadAsset(request));
            // Of another kind than the field expects, or not there at all: an empty reference, quietly.
            Assert.Null(BuiltinAssets.LoadAsset(request with { SerializedType = typeof(Material) }));
            Assert.Null(BuiltinAssets.LoadAsset(request with { Guid = "g2" }));
            // Off the frame thread no engine object may be built.
            EngineObject? offThread = asset;
            // offThread starts out as the asset, so a null after Join can only have been written
            // by the lookup on the thread.
            var thread = new Thread(() => offThread = BuiltinAssets.LoadAsset(request));
            thread.Start();
            thread.Join();
            Assert.Null(offThread);
            EngineObject.DestroyImmediate(asset);
            // Once the asset is destroyed the next lookup must build a new one instead of handing
            // out the dead object.
            Assert.NotSame(asset, BuiltinAssets.LoadAsset(request));
        }

        // One build for the first lookup under the host and one after DestroyImmediate. The
        // lookups without a host, for another class and off the thread add none.
        Assert.Equal(2, builds);
        Assert.Equal([("g1", path), ("g2", path + "/missing")], BuiltinAssets.Sources);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void SourcesAddedAfterTheRegistryIsInUseAreFoundAtOnce()
    {
        var path = "Tests/Late/" + Guid.NewGuid().ToString("N");
        var model = new TextAsset("late");
        Quorvel.Engine.Resources.Register(path, () => model);
        var late = new BuiltinAssets.Request(BuiltinAssets.MainObjectFileId, "late", 3, typeof(TextAsset));
        using var host = new EngineHost(new EngineHostOptions { PersistentDataPath = Path.GetTempPath(), ResourcesPath = Path.GetTempPath() });
        BuiltinAssets.AddSources([("early", "Tests/Early")]);
        BuiltinAssets.InitSync(false);
        // This lookup runs against a registry that is already initialized and knows only "early",
        // so it fails and logs the one error expected at the end.
        Assert.Null(BuiltinAssets.LoadAsset(late));

        // No second init follows: adding a source must reach the registry already in use.
        BuiltinAssets.AddSources([("late", path)]);

        Assert.Same(model, BuiltinAssets.LoadAsset(late));
        Assert.Equal(["Failed: asset is not registered: " + late], Log.Errors);
    }

    [Fact]
    public void ASourceGuidTakesOnePathAndABadCallAddsNothing()
    {
        BuiltinAssets.AddSources([("g1", "A"), ("g2", "B")]);
        // Repeating a known pair is accepted and leaves the list as it was.
        BuiltinAssets.AddSources([("g1", "A"), ("g2", "B")]);

        // The valid g3 comes before the conflicting g1, so the final check on Sources shows that a
        // call is refused as a whole. The same holds for g4, listed with two paths, and for g5,
        // which is followed by an empty guid.
        Assert.Throws<ArgumentException>(() => BuiltinAssets.AddSources([("g3", "C"), ("g1", "Other")]));
        Assert.Throws<ArgumentException>(() => BuiltinAssets.AddSources([("g4", "D"), ("g4", "E")]));
        Assert.Throws<ArgumentException>(() => BuiltinAssets.AddSources([("g5", "F"), ("", "G")]));
        Assert.Equal([("g1", "A"), ("g2", "B")], BuiltinAssets.Sources);
    }

    [Fact]
    public void ARegistryOfSomeSourcesStandsApartFromTheServedOne()
    {
        BuiltinAssets.AddSources([("g1", "A")]);

        // FromSources returns a registry of its own; the static Sources must still hold only g1
        // afterwards.
        var registry = BuiltinAssets.FromSources([("g2", "B")]);

        Assert.Equal(["g2"], registry.items.Select(i => i.guid));
        // A source names no file id, so its item gets the one of the main object.
        Assert.Equal(BuiltinAssets.MainObjectFileId, registry.items[0].fileId);
        Assert.Throws<ArgumentException>(() => BuiltinAssets.FromSources([("g2", "B"), ("g2", "C")]));
        Assert.Equal([("g1", "A")], BuiltinAssets.Sources);
    }

    [Fact]
    public void RequestsPrintAsTheReferenceTheyCameFrom()
    {
        var request = new BuiltinAssets.Request(12, "abc", 3, typeof(TextAsset));

        Assert.Equal("(Quorvel.Engine.TextAsset) {fileID: 12, guid: abc, type: 3}", request.ToString());
        // The empty with expression makes a copy, so this compares by value and not by reference.
        Assert.Equal(request, request with { });
        var (fileId, guid, type, serialized) = request;
        Assert.Equal((12L, "abc", 3, typeof(TextAsset)), (fileId, guid, type, serialized));
    }

    [Fact]
    public void AssetRefsHashDoesNotDependOnOrder()
    {
        AssetRefsHash.AssetGuidAndPath[] refs = [new("b2", "Art/B.png"), new("a1", "Art/A.png"), new("c3", "Art/C.png")];

        var hash = AssetRefsHash.FromAssetRefs(refs);
        var reversed = AssetRefsHash.FromAssetRefs(refs.Reverse().ToArray());
        // Only the path of c3 changes, so the guid hash must stay equal while the path hash
        // differs.
        var moved = AssetRefsHash.FromAssetRefs([refs[0], refs[1], new("c3", "Art/Moved.png")]);

        // The caller's array is kept as it is; the ordering applies only to the hashed text.
        Assert.Same(refs, hash.GuidAndPaths);
        Assert.Equal((hash.GuidsHash, hash.PathsHash), (reversed.GuidsHash, reversed.PathsHash));
        // The guids are hashed in sorted order, joined by commas: b2, a1, c3 becomes "a1,b2,c3".
        // Changing the order or the separator changes every such hash.
        Assert.Equal(Sha256Hex("a1,b2,c3"), hash.GuidsHash);
        Assert.Equal(Sha256Hex("Art/A.png,Art/B.png,Art/C.png"), hash.PathsHash);
        Assert.Equal(hash.GuidsHash, moved.GuidsHash);
        Assert.NotEqual(hash.PathsHash, moved.PathsHash);
        Assert.Equal((Sha256Hex(""), Sha256Hex("")), (AssetRefsHash.FromAssetRefs([]).GuidsHash, AssetRefsHash.FromAssetRefs([]).PathsHash));

        var read = AssetRefsHash.FromJson(Core.Json.Serialize(hash));
        Assert.Equal(refs, read.GuidAndPaths);
        Assert.Equal(hash.PathsHash, read.PathsHash);
        Assert.True(AssetRefsHash.AssetGuidAndPath.GuidPathComparer.Equals(new("a", "p"), new("a", "p")));
        Assert.False(AssetRefsHash.AssetGuidAndPath.GuidPathComparer.Equals(new("a", "p"), new("a", "q")));
    }

    private static string Sha256Hex(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
}
