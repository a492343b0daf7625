/*
 * Exercises the small engine services around the scene graph: layer names and masks, the seeded
 * random source, text resources, application settings and the frame clock. Each test talks to the
 * static facade and, where needed, to the host behind it, so a value set on one side must show on
 * the other. The clock test is cumulative: its expected totals depend on both steps running in
 * order.
 */
namespace Quorvel.Engine.Tests;

public class ServiceTests : HostTest
{
    [Fact]
    public void LayersTableAndMasks()
    {
        // "Ignore Raycast" is layer 2, so its mask is 1 << 2 = 4, and inverting that gives -5,
        // every layer but that one.
        Assert.Equal(4, LayerMask.GetMask("Ignore Raycast"));
        Assert.Equal(-5, ~LayerMask.GetMask("Ignore Raycast"));
        Host.Layers.SetName(20, "Hover");
        Host.Layers.SetName(21, "Glass");
        Assert.Equal(20, LayerMask.NameToLayer("Hover"));
        Assert.Equal("Glass", LayerMask.LayerToName(21));
        // A name without a layer adds no bit to the mask instead of failing the call.
        Assert.Equal((1 << 20) | (1 << 21), LayerMask.GetMask("Hover", "Glass", "Unknown"));
        Assert.Equal(-1, LayerMask.NameToLayer("Unknown"));
        Assert.Equal("", LayerMask.LayerToName(40));
        Assert.Throws<ArgumentException>(() => Host.Layers.SetName(22, "Glass"));
        Assert.Throws<ArgumentOutOfRangeException>(() => new GameObject("x").layer = 32);
        // 6 is binary 110, so layers 1 and 2 are in the mask and layer 0 is not.
        LayerMask mask = 6;
        Assert.True(mask.Contains(2));
        Assert.False(mask.Contains(0));
    }

    [Fact]
    public void RandomSourceIsSeededAndStaysInRange()
    {
        var a = new RandomSource(123);
        var b = new RandomSource(123);
        var c = new RandomSource(124);
        // ToArray fixes the numbers drawn; a lazy query would draw fresh ones from the source each
        // time it was enumerated.
        var seqA = Enumerable.Range(0, 50).Select(_ => a.NextUInt()).ToArray();
        Assert.Equal(seqA, Enumerable.Range(0, 50).Select(_ => b.NextUInt()));
        Assert.NotEqual(seqA, Enumerable.Range(0, 50).Select(_ => c.NextUInt()));

        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            // The integer upper bound is exclusive: -2 to 3 yields -2, -1, 0, 1 or 2, hence the
            // five distinct values expected after the loop.
            var v = a.Range(-2, 3);
            Assert.InRange(v, -2, 2);
            seen.Add(v);
            Assert.InRange(a.value, 0f, 1f);
            Assert.InRange(a.Range(1.5f, 2.5f), 1.5f, 2.5f);
            Assert.True(a.insideUnitSphere.magnitude <= 1.0001f);
            Assert.Equal(1f, a.onUnitSphere.magnitude, 3);
        }
        Assert.Equal(5, seen.Count);
        // An empty range returns its lower bound, and a range of width one at int.MinValue has
        // just one possible result.
        Assert.Equal(7, a.Range(7, 7));
        Assert.Equal(int.MinValue, a.Range(int.MinValue, int.MinValue + 1));

        // Restoring a saved state replays the sequence from that point, so the same number comes
        // out again.
        var state = a.State;
        var next = a.NextUInt();
        a.State = state;
        Assert.Equal(next, a.NextUInt());

        EngineRandom.InitState(5);
        var first = EngineRandom.Range(0, 1000);
        EngineRandom.InitState(5);
        Assert.Equal(first, EngineRandom.Range(0, 1000));
    }

    [Fact]
    public void TextResourcesLoadByPathInsideTheFolderOnly()
    {
        var dir = Path.Combine(TempDir, "resources", "Configs");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "Balance.json"), "{\"hp\": 5}");
        // This file really exists beside the resources folder, so the null results for the ".."
        // paths below come from the path being refused, not from a missing file.
        File.WriteAllText(Path.Combine(TempDir, "secret.txt"), "outside");

        var asset = Resources.Load<TextAsset>("Configs/Balance");
        Assert.NotNull(asset);
        Assert.Equal("{\"hp\": 5}", asset!.text);
        Assert.Equal("Balance", asset.name);
        Assert.Same(asset, Resources.Load<TextAsset>("Configs/Balance"));
        Assert.Null(Resources.Load<TextAsset>("Configs/Missing"));
        Assert.Null(Resources.Load<TextAsset>("../secret"));
        Assert.Null(Resources.Load<TextAsset>("Configs/../../secret"));
        Assert.Null(Resources.Load<TextAsset>(""));

        // Repeated loads share one asset, but a destroyed one is not handed out again; the next
        // load makes a new object.
        EngineObject.DestroyImmediate(asset);
        var reloaded = Resources.Load<TextAsset>("Configs/Balance");
        Assert.NotSame(asset, reloaded);
    }

    [Fact]
    public void ApplicationFoldersComeFromTheOptions()
    {
        Assert.Equal(Path.Combine(TempDir, "persistent"), Application.persistentDataPath);
        Assert.Equal(Path.Combine(TempDir, "streaming"), Application.streamingAssetsPath);
        Assert.True(Application.isPlaying);
        Application.targetFrameRate = 60;
        Assert.Equal(60, Host.TargetFrameRate);
        Application.Quit();
        Assert.True(Host.IsQuitRequested);
    }

    [Fact]
    public void TimeFollowsStepsAndScale()
    {
        Step(0.5f, real: 0.75);
        Assert.Equal(1, Time.frameCount);
        Assert.Equal(0.5f, Time.deltaTime);
        Assert.Equal(0.5f, Time.time);
        // The scale applies to later steps: 0.5 * 0.5 = 0.25 scaled, so time is 0.5 + 0.25 = 0.75
        // while unscaled time reaches 1. Real time sums the separate real arguments, 0.75 + 0.5 =
        // 1.25.
        Time.timeScale = 0.5f;
        Step(0.5f, real: 0.5);
        Assert.Equal(0.25f, Time.deltaTime);
        Assert.Equal(0.75f, Time.time);
        Assert.Equal(0.5f, Time.unscaledDeltaTime);
        Assert.Equal(1f, Time.unscaledTime);
        Assert.Equal(1.25f, Time.realtimeSinceStartup);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.timeScale = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => Host.Step(-0.1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Host.Step(float.NaN));
        // The base class already holds a running host, and a second one is refused while it
        // exists.
        Assert.Throws<InvalidOperationException>(() => new EngineHost());
    }
}
