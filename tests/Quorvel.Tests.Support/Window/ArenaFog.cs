/*
 * Draws a light mask of the ground the camera sees and publishes it through shader globals. Create
 * makes the pass, and AddRenderPasses queues it and sets the player's globals. In the pass,
 * Configure fits an orthographic view to the ground and prepares the mask and matrices, which
 * Execute then draws with and publishes. The pass reads its settings from the feature as it runs,
 * so changed properties apply without a new pass.
 */
using Quorvel.Engine;

namespace Quorvel.Tests.Support;

/// <summary>
/// A fog mask as the battle's will work: a pipeline feature whose pass draws the level from
/// above, in an orthographic view over the ground the camera shows, into a square mask, and
/// publishes it with its projection ("_FogProjection" = B·P·V) and the fog globals.
/// </summary>
public sealed class ArenaFog : RenderPipelineFeature
{
    public int Resolution { get; set; } = 512;
    /// <summary>
    /// -1 has all bits set, so no layer is left out.
    /// </summary>
    public int LayerMask { get; set; } = -1;
    public float PlaneHeight { get; set; }
    public float RenderingHeight { get; set; } = 10f;
    public float FarClip { get; set; } = 20f;
    public float MaxDistance { get; set; } = 100f;
    public float BottomPadding { get; set; } = 2f;
    public float HeightMaskMin { get; set; } = 1f;
    public float HeightMaskMax { get; set; } = 2f;
    public float LightMultiplier { get; set; } = 1f;
    public Color FogColor { get; set; } = new(0.02f, 0.03f, 0.06f, 1f);

    /// <summary>The eye of the fog; without one the view radius does not cut.</summary>
    public Transform? Player { get; set; }

    /// <summary>
    /// Null until Create has run; AddRenderPasses and Dispose both rely on it.
    /// </summary>
    public FogMaskPass Pass { get; private set; } = null!;

    public override void Create() => Pass = new FogMaskPass(this) { renderPassEvent = RenderPassEvent.BeforeRendering };

    public override void AddRenderPasses(Camera camera, RenderPassQueue queue)
    {
        queue.EnqueuePass(Pass);
        if (Player is not null)
        {
            var p = Player.position;
            Shader.SetGlobalVector(FogMaskPass.PlayerViewPosId, new Vector4(p.x, p.y, p.z, 0f));
            Shader.SetGlobalFloat(FogMaskPass.ViewRadiusId, 13f);
        }
    }

    protected override void Dispose(bool disposing)
    {
        Pass.Release();
        base.Dispose(disposing);
    }
}

/// <summary>The pass of <see cref="ArenaFog"/>.</summary>
public sealed class FogMaskPass(ArenaFog settings) : RenderPass
{
    public static readonly int PlayerViewPosId = Shader.PropertyToId("_PlayerViewPos");
    public static readonly int ViewRadiusId = Shader.PropertyToId("_FogViewRadius");
    private static readonly int s_maskId = Shader.PropertyToId("_FogMaskTex");
    private static readonly int s_projectionId = Shader.PropertyToId("_FogProjection");
    private static readonly int s_paramsId = Shader.PropertyToId("_FogMaskParams");
    private static readonly int s_colorId = Shader.PropertyToId("_FogColor");
    private static readonly List<string> s_tags = [ShaderPass.DefaultUnlitTag, "FogShadows"];
    private RenderTexture? _mask;
    private Matrix4x4 _view;
    private Matrix4x4 _projection;

    public RenderTexture? Mask => _mask;

    /// <summary>World to mask texture coordinates, as published.</summary>
    public Matrix4x4 FogProjection { get; private set; }

    public override void Configure(RenderContext context)
    {
        var view = ShadowView(context.camera, settings.PlaneHeight, settings.MaxDistance, settings.BottomPadding);
        context.EnableKeyword("FOG_MASK_ENABLED");
        var r = settings.Resolution;
        RenderTexture.ReAllocateIfNeeded(ref _mask, new RenderTextureDescriptor(r, r), FilterMode.Bilinear, TextureWrapMode.Clamp, "_FogMaskTex");
        var t = Matrix4x4.Translate(new Vector3(view.Position.x, view.Position.y - settings.RenderingHeight, view.Position.z));
        // LookRotation needs a direction, so a zero one is replaced by forward. The quarter turn
        // about x then tips the view to vertical, with the look direction along its up axis.
        var rotation = Quaternion.LookRotation(view.LookDirection.sqrMagnitude > 0f ? view.LookDirection : Vector3.forward) * Quaternion.Euler(90f, 0f, 0f);
        _view = (t * Matrix4x4.Rotate(rotation)).inverse;
        _projection = Matrix4x4.Ortho(-view.OrthoWidth, view.OrthoWidth, -view.OrthoHeight, view.OrthoHeight, 0f, settings.FarClip);
        // Maps clip space to texture space: -1 becomes 0, 0 becomes 0.5 and 1 becomes 1.
        var bias = Matrix4x4.TRS(new Vector3(0.5f, 0.5f, 0.5f), Quaternion.identity, new Vector3(0.5f, 0.5f, 0.5f));
        FogProjection = bias * _projection * _view;
    }

    public override void Execute(RenderContext context)
    {
        // The clear value cancels the multiplier published in _FogMaskParams: with 2 the mask
        // starts at 0.5, and 0.5 * 2 is 1. The multiplier must not be zero.
        var light = 1f / settings.LightMultiplier;
        context.SetRenderTarget(_mask);
        context.ClearRenderTarget(true, true, new Color(light, light, light, 1f));
        context.SetViewProjectionMatrices(_view, _projection);
        context.SetGlobalColor(s_colorId, settings.FogColor);
        context.SetGlobalVector(s_paramsId, new Vector4(settings.HeightMaskMin, settings.HeightMaskMax, settings.LightMultiplier, 0f));
        context.DrawRenderers(settings.LayerMask, s_tags);
        context.SetGlobalTexture(s_maskId, _mask);
        context.SetGlobalMatrix(s_projectionId, FogProjection);
    }

    /// <summary>
    /// Pairs with EnableKeyword in Configure, so the keyword does not stay on after the pass's
    /// frame.
    /// </summary>
    public override void FrameCleanup(RenderContext context) => context.DisableKeyword("FOG_MASK_ENABLED");

    internal void Release()
    {
        if (_mask is not null)
            EngineObject.DestroyImmediate(_mask);
        // Makes a second call harmless and lets a later Configure allocate a new mask.
        _mask = null;
    }

    /// <summary>The rectangle of ground the camera shows: where rays through the top and bottom of its view meet the plane.</summary>
    private static (Vector3 Position, Vector3 LookDirection, float OrthoWidth, float OrthoHeight) ShadowView(Camera camera, float planeHeight, float maxDistance, float bottomPadding)
    {
        var plane = new Plane(Vector3.up, planeHeight);
        // Top centre, top right corner and bottom centre of the view. If one ray misses the plane,
        // as when the horizon is in view, the estimate below is used instead.
        if (Hit(camera, plane, new Vector3(0.5f, 1f, 0f), out var p1) && Hit(camera, plane, new Vector3(1f, 1f, 0f), out var p2) && Hit(camera, plane, new Vector3(0.5f, 0f, 0f), out var p3))
        {
            // Both are half sizes, as Ortho expects: p1 to p3 spans the full depth, p1 to p2 only
            // half the width.
            var h = (p1 - p3).magnitude / 2f;
            var w = (p1 - p2).magnitude;
            if (h > maxDistance)
            {
                // Shrinks both sides alike: h 200 and w 150 with a limit of 100 become 100 and 75.
                // The centre is measured from p3, so the far ground is what gets cut.
                w = w / h * maxDistance;
                h = maxDistance;
            }
            var d = p1 - p3;
            d = d.magnitude < 1e-5f ? Vector3.zero : d.normalized;
            // Moving the centre back by the padding while adding it to the half height keeps the
            // far edge in place and extends the near edge by twice the padding, 4 units for a
            // padding of 2.
            return (p3 + d * h - d * bottomPadding, d, w, h + bottomPadding);
        }
        var f = camera.transform.forward;
        var flat = new Vector3(f.x, 0f, f.z);
        flat = flat.magnitude < 1e-5f ? Vector3.zero : flat.normalized;
        // For a perspective camera, dividing by m11 multiplies by the tangent of half the vertical
        // field of view. With l = 100 the view reaches from 50 behind the near distance to 150
        // beyond it, measured along the flattened direction.
        var l = MathF.Min(camera.farClipPlane - camera.nearClipPlane, maxDistance);
        var c = camera.transform.position;
        return (new Vector3(c.x, planeHeight, c.z) + flat * (camera.nearClipPlane + l / 2f), flat, l / camera.projectionMatrix.m11, l);
    }

    /// <summary>
    /// False when the ray runs parallel to the plane or points away from it; the point is then only
    /// a default value.
    /// </summary>
    private static bool Hit(Camera camera, Plane plane, Vector3 viewport, out Vector3 point)
    {
        var ray = camera.ViewportPointToRay(viewport);
        if (plane.Raycast(ray, out var enter))
        {
            point = ray.GetPoint(enter);
            return true;
        }
        point = default;
        return false;
    }
}
