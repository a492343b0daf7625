/*
 * Checks the passes around a camera's drawing: shader keywords, a custom mask pass, render
 * textures, draws queued from code, and sort order. The nested MaskFeature and MaskPass form a
 * small pipeline feature that draws into its own texture before the camera draws, then offers it
 * to later draws as a global. Caller issues Graphics calls from inside the host's step, so they
 * are queued for the render that follows in Frame. The tests read the order of commands, targets
 * and draws from the recording Device.
 */
namespace Quorvel.Engine.Tests.Rendering;

public class RenderPassTests : RenderHostTest
{
    [Theory]
    [InlineData(new string[0], new string[0], new string[0])]
    [InlineData(new[] { "DISSOLVE" }, new string[0], new[] { "DISSOLVE" })]
    [InlineData(new string[0], new[] { "FOG_MASK_ENABLED" }, new[] { "FOG_MASK_ENABLED" })]
    [InlineData(new[] { "DISSOLVE", "NOT_DECLARED" }, new[] { "FOG_MASK_ENABLED", "OTHER" }, new[] { "DISSOLVE", "FOG_MASK_ENABLED" })]
    public void TheVariantIsTheMaterialsAndTheGlobalKeywordsTheShaderDeclares(string[] material, string[] globals, string[] expected)
    {
        TopDown();
        var m = new Material(Shader.Find("Quorvel/Lit"));
        foreach (var k in material)
            m.EnableKeyword(k);
        foreach (var k in globals)
            Shader.EnableKeyword(k);
        Shape(PrimitiveType.Cube, Vector3.zero, m);

        Frame();
        // Keywords the shader does not declare are dropped, so NOT_DECLARED and OTHER are missing
        // from the expected lists.
        Assert.Equal(expected, Device.KeywordsOf(0));

        m.DisableKeyword("DISSOLVE");
        Shader.DisableKeyword("FOG_MASK_ENABLED");
        Frame();
        // In the last row the undeclared keywords are still switched on at this point, yet the
        // variant must be empty.
        Assert.Empty(Device.KeywordsOf(0));
    }

    [Fact]
    public void AMaskPassDrawsOnlyRenderersOnItsMaskWithAFogShadowsOrUnlitPassNearestFirst()
    {
        var camera = TopDown();
        // The feature draws only layer 8, which is bit 8 of the mask.
        var feature = new MaskFeature(1 << 8);
        camera.AddFeature(feature);
        var lit = new Material(Shader.Find("Quorvel/Lit"));
        var unlit = new Material(Shader.Find("Quorvel/Unlit"));
        // This shader has only a forward pass, which is not among the tags MaskPass asks for, so
        // its cube must be missing from the mask although its layer matches.
        var forwardOnly = new Material(new Shader("Test/ForwardOnly", [new ShaderPass(ShaderPass.ForwardTag, "", "")]));
        // On the mask's layer: a lit wall far off, an unlit marker near, one with no such pass.
        var far = Shape(PrimitiveType.Cube, new Vector3(0f, -3f, 0f), lit, layer: 8);
        // The camera is at height 10, so this cube is 8 away and the wall at -3 is 13 away. It is
        // made after the wall, so order of creation cannot produce the expected result.
        var near = Shape(PrimitiveType.Cube, new Vector3(0f, 2f, 0f), unlit, layer: 8);
        Shape(PrimitiveType.Cube, new Vector3(0f, 1f, 0f), forwardOnly, layer: 8);
        // Another layer: not in the mask.
        var other = Shape(PrimitiveType.Cube, new Vector3(1f, 0f, 0f), lit, layer: 0);

        Frame();

        var commands = Device.Commands;
        var maskTarget = commands.ToList().FindIndex(c => c.Kind == RenderCommandKind.SetTarget && ReferenceEquals(c.Target, feature.Pass.Mask));
        // A null target is the screen. The mask has to be set as target before it, because later
        // draws read the finished mask.
        var screen = commands.ToList().FindIndex(c => c.Kind == RenderCommandKind.SetTarget && c.Target is null);
        Assert.True(maskTarget >= 0 && maskTarget < screen);
        // Takes the commands between the switch to the mask and the switch to the screen, and
        // follows each draw command to its record by index.
        var maskDraws = commands.Skip(maskTarget).Take(screen - maskTarget).Where(c => c.Kind == RenderCommandKind.Draw).Select(c => Device.Draws[c.Draw]).ToList();
        Assert.Equal([near, far], maskDraws.Select(d => d.Renderer));
        Assert.Equal(ShaderPass.DefaultUnlitTag, maskDraws[0].Shader.Passes[maskDraws[0].Pass].Tag);
        Assert.Equal("FogShadows", maskDraws[1].Shader.Passes[maskDraws[1].Pass].Tag);
        Assert.DoesNotContain(maskDraws, d => ReferenceEquals(d.Renderer, other));

        // The camera's own drawing after it sees the mask as a global and the pass's keyword.
        var farIndex = Device.Draws.ToList().FindLastIndex(d => ReferenceEquals(d.Renderer, far));
        Assert.Same(feature.Pass.Mask, Device.TextureOf(farIndex, "_FogMaskTex"));
        Assert.Equal(["FOG_MASK_ENABLED"], Device.KeywordsOf(farIndex));
        // The keyword is on only while the camera renders: MaskPass enables it in Configure and
        // disables it in FrameCleanup.
        Assert.False(Shader.IsKeywordEnabled("FOG_MASK_ENABLED"));
    }

    /// <summary>
    /// The texture is 64 by 64. In the second row x runs from -5 to 15 and is cut to 0 to 15, and y
    /// runs from 60 to 70 and is cut to 60 to 64, leaving 15 by 4. A start past the edge moves to
    /// 64 with no width. In the last row the negative width becomes 0, and the height becomes 64 -
    /// 10 = 54 although 10 + 2147483647 does not fit in an int.
    /// </summary>
    [Theory]
    [InlineData(8, 4, 20, 30, 8, 4, 20, 30)]
    [InlineData(-5, 60, 20, 10, 0, 60, 15, 4)]
    [InlineData(70, -3, 5, 5, 64, 0, 0, 2)]
    [InlineData(10, 10, -4, 2147483647, 10, 10, 0, 54)]
    public void ADrawAreaOfATargetIsKeptWithinTheTexture(int x, int y, int width, int height, int ex, int ey, int ew, int eh)
    {
        var camera = TopDown();
        var feature = new MaskFeature(-1);
        camera.AddFeature(feature);
        feature.Pass.Area = new RectInt(x, y, width, height);
        Frame();
        var targets = Device.Commands.Where(c => c.Kind == RenderCommandKind.SetTarget && ReferenceEquals(c.Target, feature.Pass.Mask)).ToList();
        // The mask is set as target twice: first whole, for the clear, and then with the area.
        Assert.Equal(2, targets.Count);
        Assert.Equal(new RectInt(0, 0, 64, 64), targets[0].Viewport);
        Assert.Equal(new RectInt(ex, ey, ew, eh), targets[1].Viewport);
    }

    [Fact]
    public void ARenderTextureIsBuiltAgainOnlyWhenItsDescriptionChanges()
    {
        var camera = TopDown();
        var feature = new MaskFeature(-1);
        camera.AddFeature(feature);
        Frame();
        Frame();
        var first = feature.Pass.Mask!;
        Assert.Equal(1, Device.RenderTextureBuilds);
        Assert.Equal(1, first.buildCount);

        // A request for more samples gives a warning but leaves the texture as it is, so the build
        // count stays at 1.
        feature.Pass.Samples = 4;
        Frame();
        Assert.Same(first, feature.Pass.Mask);
        Assert.Equal(1, Device.RenderTextureBuilds);
        Assert.Single(Console, e => e.Type == ConsoleEntryType.Warning && e.Message.Contains("multisampling", StringComparison.Ordinal));

        // A new size cannot reuse the texture: a new one takes its place in the pass and the old
        // one is destroyed, which raises the device's count to 2.
        feature.Pass.Resolution = 128;
        Frame();
        Assert.NotSame(first, feature.Pass.Mask);
        Assert.False(first.isAlive);
        Assert.Equal(2, Device.RenderTextureBuilds);
        Assert.Equal(128, feature.Pass.Mask!.width);

        // Removing the feature also disposes it, and that is where its mask is released.
        camera.RemoveFeature(feature);
        Assert.True(feature.Disposed);
    }

    [Theory]
    [InlineData(0, 16)]
    [InlineData(16, 0)]
    [InlineData(8193, 16)]
    public void RenderTextureSidesAreOneTo8192(int width, int height)
    {
        // The sides are checked in the constructor, so a bad size fails before anything is
        // rendered. 8193 is the first value above the range.
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(width, height));
    }

    [Fact]
    public void RenderPrimitivesDrawsOncePerFrameForItsCamera()
    {
        var camera = TopDown();
        // The second camera renders in the same frame, so a draw that ignored the camera in its
        // parameters would be recorded twice.
        var second = TopDown();
        second.depth = 1f;
        var vignette = new Material(Shader.Find("Quorvel/Vignette"));
        var block = new MaterialPropertyBlock();
        var caller = new GameObject("vignette").AddComponent<Caller>();
        // The call is repeated in every Update because a queued draw lasts only until the next
        // step. The block is reused and filled again each time.
        caller.Action = () =>
        {
            block.SetFloat("_VignetteValue", 0.75f);
            Graphics.RenderPrimitives(new RenderParams(vignette) { camera = camera, matProps = block, worldBounds = new Bounds(camera.transform.position, Vector3.one) }, MeshTopology.Triangles, 3);
        };

        for (var i = 0; i < 3; i++)
        {
            Frame();
            var draws = Device.Draws.Where(d => d.Kind == DrawKind.Procedural).ToList();
            var draw = Assert.Single(draws);
            Assert.Equal(3, draw.VertexCount);
            Assert.Equal(1, draw.InstanceCount);
            var index = Device.Draws.ToList().IndexOf(draw);
            Assert.Equal(new[] { 0.75f }, Device.ValueOf(index, "_VignetteValue"));
        }
        // No step, no new queue: a second render of the same frame draws it again, once.
        Host.Render(Device);
        Assert.Single(Device.Draws, d => d.Kind == DrawKind.Procedural);
        // A disabled component gets no Update, so nothing is queued in the next step and the draw
        // disappears.
        caller.enabled = false;
        Frame();
        Assert.DoesNotContain(Device.Draws, d => d.Kind == DrawKind.Procedural);
    }

    [Fact]
    public void RenderMeshDrawsWithItsMatrixAndLayerAndIsCulledOutsideTheView()
    {
        TopDown();
        var zone = new Material(Shader.Find("Quorvel/Zone"));
        var mesh = Mesh.GetPrimitive(PrimitiveType.Plane);
        var caller = new GameObject("zone").AddComponent<Caller>();
        // The matrix puts the mesh at (1, 0, 2), while the bounds given below are centred
        // elsewhere. Both calls share this matrix and differ only in their bounds, so it is the
        // bounds that decide which one is culled.
        var matrix = Matrix4x4.TRS(new Vector3(1f, 0f, 2f), Quaternion.identity, new Vector3(1f, 3f, 1f));
        caller.Action = () =>
        {
            Graphics.RenderMesh(new RenderParams(zone) { layer = 9, worldBounds = new Bounds(Vector3.zero, Vector3.one) }, mesh, 0, matrix);
            Graphics.RenderMesh(new RenderParams(zone) { layer = 9, worldBounds = new Bounds(new Vector3(500f, 0f, 0f), Vector3.one) }, mesh, 0, matrix);
        };
        Frame();
        var draw = Assert.Single(Device.Draws);
        Assert.Equal(DrawKind.Mesh, draw.Kind);
        Assert.Equal(9, draw.Layer);
        Assert.Equal(matrix, draw.ObjectToWorld);
    }

    [Fact]
    public void OpaqueDrawsComeNearestFirstAndTransparentOnesFarthestFirst()
    {
        TopDown();
        var lit = new Material(Shader.Find("Quorvel/Lit"));
        var glass = new Material(Shader.Find("Quorvel/Particle"));
        // From the camera at height 10 the opaque cubes are 12 and 7 away, and the transparent
        // ones 6 and 14. That gives o2, o1 and then t2, t1, with the transparent ones last even
        // though t1 is the nearest of the four.
        var o1 = Shape(PrimitiveType.Cube, new Vector3(0f, -2f, 0f), lit);
        var o2 = Shape(PrimitiveType.Cube, new Vector3(0f, 3f, 0f), lit);
        var t1 = Shape(PrimitiveType.Cube, new Vector3(0f, 4f, 0f), glass);
        var t2 = Shape(PrimitiveType.Cube, new Vector3(0f, -4f, 0f), glass);
        Frame();
        Assert.Equal([o2, o1, t2, t1], Device.Draws.Select(d => d.Renderer));
    }

    /// <summary>
    /// Runs a test's delegate in Update, so that its Graphics calls fall within the step and are in
    /// the queue when Frame renders. With no delegate set it does nothing.
    /// </summary>
    private sealed class Caller : Behaviour
    {
        public Action? Action;

        protected override void Update() => Action?.Invoke();
    }

    /// <summary>
    /// Owns one MaskPass and queues it for the cameras it is added to. The pass runs at
    /// BeforeRendering, which puts its draws ahead of the camera's own.
    /// </summary>
    private sealed class MaskFeature(int layerMask) : RenderPipelineFeature
    {
        /// <summary>
        /// Empty until Create runs. The tests change the pass right after AddFeature, so they rely
        /// on Create having run by then.
        /// </summary>
        public MaskPass Pass { get; private set; } = null!;

        public bool Disposed { get; private set; }

        public override void Create() => Pass = new MaskPass(layerMask) { renderPassEvent = RenderPassEvent.BeforeRendering };

        public override void AddRenderPasses(Camera camera, RenderPassQueue queue) => queue.EnqueuePass(Pass);

        protected override void Dispose(bool disposing)
        {
            Disposed = true;
            // The mask exists only once the pass has been configured, so a feature removed before
            // its first frame has nothing to release.
            Pass.Mask?.Release();
            base.Dispose(disposing);
        }
    }

    /// <summary>
    /// Draws the renderers on the given layers into a texture of its own. Configure prepares the
    /// keyword and the texture, Execute fills the texture and publishes it, and FrameCleanup takes
    /// the keyword back.
    /// </summary>
    private sealed class MaskPass(int layerMask) : RenderPass
    {
        private static readonly List<string> s_tags = [ShaderPass.DefaultUnlitTag, "FogShadows"];
        private static readonly int s_maskId = Shader.PropertyToId("_FogMaskTex");
        /// <summary>
        /// A field rather than an auto-property, because ReAllocateIfNeeded takes it by reference
        /// and may put a new texture in it.
        /// </summary>
        private RenderTexture? _mask;

        public RenderTexture? Mask => _mask;

        public int Resolution { get; set; } = 64;

        public int Samples { get; set; } = 1;

        public RectInt? Area { get; set; }

        public override void Configure(RenderContext context)
        {
            context.EnableKeyword("FOG_MASK_ENABLED");
            // Runs in every frame but keeps the present texture while the size is unchanged, so
            // changes to Resolution take effect at the next frame.
            RenderTexture.ReAllocateIfNeeded(ref _mask, new RenderTextureDescriptor(Resolution, Resolution, msaaSamples: Samples), name: "_FogMaskTex");
        }

        public override void Execute(RenderContext context)
        {
            context.SetRenderTarget(_mask);
            // The clear comes before the target is narrowed to Area, so the whole texture turns
            // white and not just the part drawn into.
            context.ClearRenderTarget(true, true, Color.white);
            if (Area is { } area)
                context.SetRenderTarget(_mask!, area);
            context.SetViewProjectionMatrices(Matrix4x4.identity, Matrix4x4.Ortho(-10f, 10f, -10f, 10f, 0f, 20f));
            context.DrawRenderers(layerMask, s_tags);
            // Published only after the draws, so that later draws sample the finished mask under
            // this name.
            context.SetGlobalTexture(s_maskId, _mask);
        }

        /// <summary>
        /// Keywords enabled on the context outlast the pass, so this must undo the one from
        /// Configure or it would stay on after the frame.
        /// </summary>
        public override void FrameCleanup(RenderContext context) => context.DisableKeyword("FOG_MASK_ENABLED");
    }
}
