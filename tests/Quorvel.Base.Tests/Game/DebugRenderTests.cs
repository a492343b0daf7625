/*
 * Exercises DebugRender on a live engine host, where one root object holds a child object for each
 * named batch and a batch parents its shapes to its own root. EngineTestBase resets the shared
 * DebugRender state before and after a test, so none inherits another's batches. Destruction is
 * deferred while playing, which is why most tests call Step before they check isAlive; a scene
 * load takes effect without it. Materials are looked up by colour and shader name and are shared
 * between shapes.
 */
using Quorvel.Engine;

namespace Quorvel.Base.Tests.Game;

public class DebugRenderTests : EngineTestBase
{
    private static DebugRender Debug => DebugRender.Instance;

    private static int Alive(GameObject root) =>
        Enumerable.Range(0, root.transform.childCount).Count(i => root.transform.GetChild(i).gameObject.isAlive);

    [Fact]
    public void RootIsMadeOnceAndBatchesHangUnderIt()
    {
        var root = Debug.Root;
        Assert.Equal("DebugRenderRoot", root.name);
        Assert.NotNull(root.GetComponent<DebugRenderMark>());
        Assert.Same(root, Debug.Root);

        var batch = Debug.CreateBatch("paths");
        Assert.Equal("paths", batch.Root.name);
        Assert.Same(root.transform, batch.Root.transform.parent);
        Assert.Same(batch, Debug.FindBatch("paths"));

        // FindBatch makes a batch when none has the name. Null, the empty string and "null" all
        // lead to one batch, whose Id is the text "null".
        var nullBatch = Debug.FindBatch(null);
        Assert.Same(nullBatch, Debug.FindBatch(""));
        Assert.Equal("null", nullBatch.Id);
        Assert.Same(nullBatch, Debug.FindBatch("null"));
    }

    [Fact]
    public void DrawingsArePlacedShapesWithoutShadowsOrProbes()
    {
        var batch = Debug.CreateBatch("shapes");
        // A line is a stretched shape centred between its ends: x is (0 + 4) / 2 = 2, the width
        // 0.2 goes to the x and y scale, and the length 4 goes to z. It is then turned so that its
        // forward axis points from start to end, here +x.
        var line = batch.Line(new Vector3(0f, 0f, 0f), new Vector3(4f, 0f, 0f), Color.red, 0.2f);
        Assert.Equal(new Vector3(2f, 0f, 0f), line.transform.position);
        Assert.Equal(new Vector3(0.2f, 0.2f, 4f), line.transform.localScale);
        var forward = line.transform.forward;
        Assert.Equal(1f, forward.x, 1e-5f);

        // LineDir takes an offset, not an end point: the centre is (1, 1, 1) plus half of (0, 2,
        // 0), and the length is 2.
        var dir = batch.LineDir(new Vector3(1f, 1f, 1f), new Vector3(0f, 2f, 0f), Color.red);
        Assert.Equal(new Vector3(1f, 2f, 1f), dir.transform.position);
        Assert.Equal(2f, dir.transform.localScale.z, 1e-5f);

        var cube = batch.Cube(new Vector3(5f, 0f, 0f), Color.green, 0.5f);
        // The flat sphere keeps its size in x and z and is squashed to 0.02 in y.
        var disc = batch.SphereFlat(Vector3.zero, Color.green, 2f);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), cube.transform.localScale);
        Assert.Equal(new Vector3(2f, 0.02f, 2f), disc.transform.localScale);

        var r = disc.GetComponent<PrimitiveRenderer>()!;
        Assert.Equal(PrimitiveType.Sphere, r.primitive);
        Assert.Equal(ShadowCastingMode.Off, r.shadowCastingMode);
        Assert.Equal(LightProbeUsage.Off, r.lightProbeUsage);
        // The whole component list is compared, so an added collider, for example, would fail
        // here.
        Assert.Equal(["Transform", "PrimitiveRenderer"], disc.GetComponents<Component>().Select(c => c.GetType().Name));
        Assert.Same(batch.Root.transform, disc.transform.parent);
        Assert.Equal(4, batch.Root.transform.childCount);
    }

    [Fact]
    public void MaterialsAreSharedPerExactColourAndShader()
    {
        var batch = Debug.CreateBatch("m");
        var opaque = batch.Sphere(Vector3.zero, Color.red).GetComponent<Renderer>()!.sharedMaterial!;
        // Sharing goes by colour and shader, not by shape: a sphere and a cube get one material.
        Assert.Same(opaque, batch.Cube(Vector3.zero, Color.red).GetComponent<Renderer>()!.sharedMaterial);
        Assert.Equal("Unlit/Color", opaque.shader.name);
        Assert.Equal(Color.red, opaque.color);

        var seeThrough = batch.Sphere2(Vector3.zero, Color.red).GetComponent<Renderer>()!.sharedMaterial!;
        Assert.NotSame(opaque, seeThrough);
        Assert.Equal("Unlit/DebugRadius", seeThrough.shader.name);

        // Two colours that an xor of the channels' hashes cannot tell apart still get their own materials.
        var a = new Color(1f, 0f, 0f, 1f);
        // 0x3F800000 holds the bits of 1 and 0x3F000000 those of 0.5. Red becomes 0x3F800000 ^
        // 0x0FC00000 = 0x30400000, and XorKey mixes blue's shifted hash, 0x0FC00000, back in,
        // which gives the key of plain red again.
        var b = new Color(BitConverter.Int32BitsToSingle(0x3F800000 ^ (0x3F000000 >> 2)), 0f, 0.5f, 1f);
        Assert.Equal(XorKey(a), XorKey(b));
        Assert.NotSame(Debug.GetMaterial(a, "Unlit/Color"), Debug.GetMaterial(b, "Unlit/Color"));
        Assert.Equal(b, Debug.GetMaterial(b, "Unlit/Color").color);
        Assert.Same(Debug.GetMaterial(a, "Unlit/Color"), Debug.GetMaterial(new Color(1f, 0f, 0f, 1f), "Unlit/Color"));
        // Black and clear differ only in alpha, so alpha has to take part in the lookup.
        var d = new Color(0f, 0f, 0f, 1f);
        var e = new Color(0f, 0f, 0f, 0f);
        Assert.Equal(Color.black, Debug.GetMaterial(d, "Unlit/Color").color);
        Assert.Equal(Color.clear, Debug.GetMaterial(e, "Unlit/Color").color);
    }

    /// <summary>
    /// Confirms that the two colours above really collide; without that, the check for separate
    /// materials would prove nothing.
    /// </summary>
    private static int XorKey(Color c) =>
        c.r.GetHashCode() ^ (c.g.GetHashCode() << 2) ^ (c.b.GetHashCode() >> 2) ^ (c.a.GetHashCode() >> 1);

    [Fact]
    public void CreatingABatchAgainStartsFromEmpty()
    {
        var first = Debug.CreateBatch("bots");
        // Kept now because the batch object is reused and only its root is replaced: after the
        // second CreateBatch, first.Root is already the new one.
        var oldRoot = first.Root;
        first.Cube(Vector3.zero, Color.red);
        first.Cube(Vector3.one, Color.red);
        var again = Debug.CreateBatch("bots");
        Assert.Same(first, again);
        // The new root is empty at once, while the old one lives until the next Step.
        Assert.Equal(0, again.Root.transform.childCount);
        Step();
        Assert.False(oldRoot.isAlive);
        Assert.True(again.Root.isAlive);
    }

    [Fact]
    public void ClampKeepsTheNewestDrawings()
    {
        var batch = Debug.CreateBatch("trail");
        var made = Enumerable.Range(0, 5).Select(i => batch.Cube(new Vector3(i, 0f, 0f), Color.blue)).ToArray();
        // Of five cubes the three oldest go, and the batch itself is returned for chaining.
        Assert.Same(batch, batch.Clamp(2));
        Step();
        Assert.Equal([false, false, false, true, true], made.Select(m => m.isAlive));
        // A limit above the current count removes nothing.
        batch.Clamp(5);
        Assert.Equal(2, batch.Root.transform.childCount);
    }

    [Fact]
    public void ClearBySubstringClosesOnlyMatchingBatches()
    {
        var enemy1 = Debug.CreateBatch("enemy_1");
        var mine = Debug.CreateBatch("my_enemy");
        var ally = Debug.CreateBatch("ally");
        var enemyRoot = enemy1.Root;
        // The text matches anywhere in the name, so "my_enemy" closes as well as "enemy_1".
        Debug.Clear("enemy");
        // An empty filter matches no batch; "ally" has to survive it.
        Debug.Clear("");
        Step();
        Assert.False(enemyRoot.isAlive);
        Assert.False(mine.Root.isAlive);
        Assert.True(ally.Root.isAlive);
        Assert.Same(ally, Debug.FindBatch("ally"));
        // This lookup creates a new "enemy_1", which is why that name appears under the root in
        // the next check.
        Assert.NotSame(enemy1, Debug.FindBatch("enemy_1"));
        // A closed batch leaves nothing behind under the root.
        Assert.Equal(["ally", "enemy_1"], Enumerable.Range(0, Debug.Root.transform.childCount).Select(i => Debug.Root.transform.GetChild(i).name));
    }

    [Fact]
    public void DrawingsMadeRightAfterAClearSurviveTheFrame()
    {
        var batch = Debug.CreateBatch("ai");
        batch.Cube(Vector3.zero, Color.red);
        // Clear without a filter gives up the root itself. New drawings must go under a new root,
        // or the pending destruction of the old one would take them along at the end of the frame.
        var oldRoot = Debug.Root;
        Debug.Clear();
        var fresh = Debug.CreateBatch("ai");
        var cube = fresh.Cube(Vector3.zero, Color.red);
        Assert.NotSame(oldRoot, Debug.Root);
        Step();
        Assert.False(oldRoot.isAlive);
        Assert.True(cube.isAlive);
        Assert.Same(fresh, Debug.FindBatch("ai"));
        Assert.Single(EngineObject.FindObjectsOfType<DebugRenderMark>(true));
    }

    [Fact]
    public void ASceneChangeMakesEverythingStartAfresh()
    {
        Host.Scenes.Register("arena", _ => { });
        var batch = Debug.CreateBatch("zones");
        var material = Debug.GetMaterial(Color.red, "Unlit/Color");
        Host.Scenes.LoadScene("arena");
        // Checked without a Step: loading a scene destroys its predecessor's objects immediately,
        // so the cached batch and material must be replaced on the next request.
        Assert.False(batch.Root.isAlive);

        var next = Debug.FindBatch("zones");
        Assert.NotSame(batch, next);
        Assert.True(next.Root.isAlive);
        Assert.NotSame(material, Debug.GetMaterial(Color.red, "Unlit/Color"));
        // A further frame shows that no late cleanup reaches the new batch.
        Step();
        Assert.True(next.Root.isAlive);
        Assert.Equal("arena", Debug.Root.scene!.name);
    }

    [Fact]
    public void ExtraMarkedRootsAreDestroyed()
    {
        var a = new GameObject("a");
        a.AddComponent<DebugRenderMark>();
        var b = new GameObject("b");
        b.AddComponent<DebugRenderMark>();
        // The extra root is inactive, so the search for marked objects has to include inactive
        // ones.
        b.SetActive(false);
        // Reading Root adopts the existing marked object "a" instead of making another, and
        // schedules "b" for destruction.
        var root = Debug.Root;
        Assert.Same(a, root);
        Step();
        Assert.False(b.isAlive);
        Assert.True(a.isAlive);
    }

    [Fact]
    public void SafeDestroyIsDeferredWhilePlaying()
    {
        var go = new GameObject("g");
        DebugRender.SafeDestroy(go);
        Assert.True(go.isAlive);
        Step();
        Assert.False(go.isAlive);
        // Null and an object that is already destroyed are both accepted quietly.
        DebugRender.SafeDestroy(null);
        DebugRender.SafeDestroy(go);
    }
}
