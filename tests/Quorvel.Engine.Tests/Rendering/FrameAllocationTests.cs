/*
 * Guards against garbage being created in a running scene. The test fills a scene with shapes, a
 * line, particles, a queued procedural draw and a custom mask pass, runs it until its buffers stop
 * growing, then requires that further frames allocate zero bytes. The nested types add the
 * procedural draw and the mask pass, and they keep their own objects between frames because a
 * single allocation there would fail the test.
 */
namespace Quorvel.Engine.Tests.Rendering;

public class FrameAllocationTests : RenderHostTest
{
    [Fact]
    public void ASteadySceneStepsAndRecordsWithoutAllocating()
    {
        var camera = TopDown();
        camera.AddFeature(new FogFeature());
        var lit = new Material(Shader.Find("Quorvel/Lit"));
        lit.EnableKeyword("DISSOLVE");
        for (var i = 0; i < 20; i++)
        {
            // Cycles through five primitive types in columns x −2 to 2 and rows z −2 to 1, so the
            // 20 shapes don't share a position.
            var r = Shape((PrimitiveType)(i % 5), new Vector3(i % 5 - 2, 0f, i / 5 - 2), lit);
            r.sharedMaterials = [lit, new Material(Shader.Find("Quorvel/Overlay"))];
        }
        // Gives one cube its own color without a new material, which brings per-renderer overrides
        // into the measured path.
        var block = new MaterialPropertyBlock();
        block.SetColor("_BaseColor", Color.red);
        Shape(PrimitiveType.Cube, Vector3.zero, lit).SetPropertyBlock(block);
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.sharedMaterial = new Material(Color.white);
        line.SetPositions([Vector3.zero, Vector3.one, new Vector3(2f, 0f, 0f)]);
        var fx = new GameObject("fx");
        var ps = fx.AddComponent<ParticleSystem>();
        fx.AddComponent<ParticleSystemRenderer>();
        var emission = ps.emission;
        // At 0.05 seconds a frame this emits 10 particles per frame, and the warm-up covers 4
        // simulated seconds.
        emission.rateOverTime = 200f;
        var vignette = new Material(Shader.Find("Quorvel/Vignette"));
        var behaviour = fx.AddComponent<Queuer>();
        behaviour.Material = vignette;

        // Warm up: arrays grow, particles reach their steady count.
        for (var i = 0; i < 80; i++)
            Frame(0.05f);
        // The counter covers the current thread alone, so work moved to another thread would
        // escape this check.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
            Frame(0.05f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a hollow pass: the particles must be alive and the procedural draw must
        // have reached the device, or zero bytes would prove nothing.
        Assert.True(ps.particleCount > 100);
        Assert.Contains(Device.Draws, d => d.Kind == DrawKind.Procedural);
    }

    private sealed class Queuer : Behaviour
    {
        public Material Material = null!;

        /// <summary>
        /// Queues three vertices anew each frame, as one request does not carry over to the next.
        /// </summary>
        protected override void Update() =>
            Graphics.RenderPrimitives(new RenderParams(Material) { worldBounds = new Bounds(Vector3.zero, Vector3.one) }, MeshTopology.Triangles, 3);
    }

    /// <summary>A pass into a render texture, like the fog mask.</summary>
    private sealed class FogFeature : RenderPipelineFeature
    {
        /// <summary>
        /// One pass instance is enqueued again every frame, which avoids creating one per frame.
        /// </summary>
        private readonly MaskPass _pass = new();

        public override void Create()
        {
        }

        public override void AddRenderPasses(Camera camera, RenderPassQueue queue) => queue.EnqueuePass(_pass);
    }

    private sealed class MaskPass : RenderPass
    {
        /// <summary>
        /// Built once, since a list created inside Execute would count as an allocation in each
        /// frame.
        /// </summary>
        private static readonly List<string> s_tags = [ShaderPass.DefaultUnlitTag, "FogShadows"];
        private static readonly int s_maskId = Shader.PropertyToId("_FogMaskTex");
        private RenderTexture? _mask;

        public override void Configure(RenderContext context)
        {
            // Switched on before the pass executes and off again in FrameCleanup, so the keyword
            // does not leak beyond this use.
            context.EnableKeyword("FOG_MASK_ENABLED");
            // Creates the 64×64 texture on first use and keeps it while the descriptor stays the
            // same.
            RenderTexture.ReAllocateIfNeeded(ref _mask, new RenderTextureDescriptor(64, 64));
        }

        public override void Execute(RenderContext context)
        {
            // The target must be bound before the clear and the draws, or they would land in
            // whatever was bound earlier. The texture is published last, once its content is
            // complete.
            context.SetRenderTarget(_mask);
            context.ClearRenderTarget(true, true, Color.white);
            context.SetViewProjectionMatrices(Matrix4x4.identity, Matrix4x4.Ortho(-10f, 10f, -10f, 10f, 0f, 20f));
            // A mask of −1 has every bit set, so no layer is filtered out and the tags alone
            // choose the passes.
            context.DrawRenderers(-1, s_tags);
            context.SetGlobalTexture(s_maskId, _mask);
        }

        public override void FrameCleanup(RenderContext context) => context.DisableKeyword("FOG_MASK_ENABLED");
    }
}
