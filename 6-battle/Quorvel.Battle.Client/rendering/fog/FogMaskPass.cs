using Quorvel.Engine;

namespace Client.Rendering;

/// <summary>
/// The fog mask's pass: before the camera renders, the mask's layers are drawn from above in an
/// orthographic view into the mask, then the mask and its projection are published.
/// </summary>
public sealed class FogMaskPass : RenderPass
{
    public const string ShadowTag = "FogShadows";
    public const string Keyword = "FOG_MASK_ENABLED";

    /// <summary>The pass tags drawn into the mask.</summary>
    public static readonly List<string> shaderTags = [ShaderPass.DefaultUnlitTag, ShadowTag];

    private static readonly int s_maskId = Shader.PropertyToId("_FogMaskTex");
    private static readonly int s_projectionId = Shader.PropertyToId("_FogProjection");
    private static readonly int s_paramsId = Shader.PropertyToId("_FogMaskParams");
    private static readonly int s_colorId = Shader.PropertyToId("_FogColor");

    private readonly FogMaskRenderer _renderer;
    private RenderTexture? _fogMaskTex;
    private ShadowViewParams _shadowViewParams;
    private Matrix4x4 _view;
    private Matrix4x4 _projection;

    public FogMaskPass(FogMaskRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        _renderer = renderer;
    }

    public RenderTexture? Mask => _fogMaskTex;

    public ShadowViewParams ShadowViewParams => _shadowViewParams;

    /// <summary>World to mask texture coordinates, B·P·V.</summary>
    public Matrix4x4 FogProjection { get; private set; }

    public Matrix4x4 View => _view;

    public Matrix4x4 Projection => _projection;

    public override void Configure(RenderContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var r = _renderer;
        _shadowViewParams = FogMaskRenderer.GetShadowViewParams(context.camera, r.PlaneHeight, r.MaxDistance, r.BottomPadding);
        context.EnableKeyword(Keyword);
        var side = r.ClampedResolution;
        // One channel: the shaders read only the mask's red, and a software rasterizer samples it faster.
        RenderTexture.ReAllocateIfNeeded(ref _fogMaskTex, new RenderTextureDescriptor(side, side, RenderTextureFormat.R8, 0, (int)r.AntiAliasing),
            FilterMode.Bilinear, TextureWrapMode.Clamp, "_FogMaskTex");
        SetupMatrices(_shadowViewParams);
    }

    internal void SetupMatrices(ShadowViewParams view)
    {
        var r = _renderer;
        _projection = Matrix4x4.Ortho(-view.orthoWidth, view.orthoWidth, -view.orthoHeight, view.orthoHeight, 0f, r.FarClip);
        var t = Matrix4x4.Translate(new Vector3(view.position.x, view.position.y - r.RenderingHeight, view.position.z));
        var look = view.lookDirection.sqrMagnitude > 0f ? Quaternion.LookRotation(view.lookDirection) : Quaternion.identity;
        _view = (t * Matrix4x4.Rotate(look * Quaternion.Euler(90f, 0f, 0f))).inverse;
        var bias = Matrix4x4.TRS(new Vector3(0.5f, 0.5f, 0.5f), Quaternion.identity, new Vector3(0.5f, 0.5f, 0.5f));
        FogProjection = bias * _projection * _view;
    }

    public override void Execute(RenderContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var r = _renderer;
        var light = r.LightMultiplier != 0f ? 1f / r.LightMultiplier : 1f;
        context.SetRenderTarget(_fogMaskTex);
        context.ClearRenderTarget(true, true, new Color(light, light, light, 1f));
        var player = FogMaskRenderer.Player;
        if (player is not null && _fogMaskTex is not null && ShadowArea(player.position, _fogMaskTex.width, out var area))
        {
            // The lit shaders close the fog beyond the view radius whatever the mask says, so the
            // shadows are drawn only around the player: the rest of the mask stays clear.
            context.SetRenderTarget(_fogMaskTex, area);
            context.SetViewProjectionMatrices(_view, AreaProjection(area, _fogMaskTex.width));
        }
        else
        {
            context.SetViewProjectionMatrices(_view, _projection);
        }
        context.SetGlobalColor(s_colorId, r.FogColor);
        context.SetGlobalVector(s_paramsId, new Vector4(r.HeightMaskMin, r.HeightMaskMax, r.LightMultiplier, 0f));
        if (player is not null)
            context.DrawRenderers(r.LayerMask, shaderTags, NearPlayer(player.position, _fogMaskTex?.width ?? 1));
        else
            context.DrawRenderers(r.LayerMask, shaderTags);
        context.SetGlobalTexture(s_maskId, _fogMaskTex);
        context.SetGlobalMatrix(s_projectionId, FogProjection);
    }

    /// <summary>
    /// The mask's pixels within the view radius of <paramref name="player"/>, with two pixels to spare
    /// for the bilinear lookup; false when the player is off the mask, which is then drawn whole.
    /// </summary>
    internal bool ShadowArea(Vector3 player, int side, out RectInt area)
    {
        area = default;
        var view = _shadowViewParams;
        var uv = FogProjection.MultiplyPoint(player);
        if (!(uv.x >= 0f && uv.x <= 1f && uv.y >= 0f && uv.y <= 1f) || view.orthoWidth <= 0f || view.orthoHeight <= 0f)
            return false;
        var radiusX = FogMaskRenderer.ViewRadius / (2f * view.orthoWidth) * side;
        var radiusY = FogMaskRenderer.ViewRadius / (2f * view.orthoHeight) * side;
        var x0 = Math.Clamp((int)MathF.Floor(uv.x * side - radiusX) - 2, 0, side);
        var x1 = Math.Clamp((int)MathF.Ceiling(uv.x * side + radiusX) + 2, 0, side);
        var y0 = Math.Clamp((int)MathF.Floor(uv.y * side - radiusY) - 2, 0, side);
        var y1 = Math.Clamp((int)MathF.Ceiling(uv.y * side + radiusY) + 2, 0, side);
        area = new RectInt(x0, y0, x1 - x0, y1 - y0);
        return true;
    }

    /// <summary>
    /// Where an occluder must be for its shadow to reach the mask within the view radius, on or off the
    /// mask: a shadow only stretches away from the player, so all of it lies at least as far from the
    /// player (along the ground) as the occluder's nearest point. Everything beyond the radius is
    /// fogged anyway; three pixels are spared for the bilinear lookup, and all heights are kept.
    /// </summary>
    internal Bounds NearPlayer(Vector3 player, int side)
    {
        var view = _shadowViewParams;
        var pixel = 2f * MathF.Max(view.orthoWidth, view.orthoHeight) / Math.Max(side, 1);
        var reach = FogMaskRenderer.ViewRadius + 3f * pixel;
        return new Bounds(new Vector3(player.x, 0f, player.z), new Vector3(2f * reach, 2e9f, 2f * reach));
    }

    /// <summary>The part of the mask's projection that maps onto <paramref name="area"/> alone.</summary>
    internal Matrix4x4 AreaProjection(RectInt area, int side)
    {
        var view = _shadowViewParams;
        var w = view.orthoWidth;
        var h = view.orthoHeight;
        return Matrix4x4.Ortho(
            -w + 2f * w * area.X / side, -w + 2f * w * (area.X + area.Width) / side,
            -h + 2f * h * area.Y / side, -h + 2f * h * (area.Y + area.Height) / side,
            0f, _renderer.FarClip);
    }

    public override void FrameCleanup(RenderContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.DisableKeyword(Keyword);
    }

    internal void Release()
    {
        if (_fogMaskTex is not null)
            EngineObject.DestroyImmediate(_fogMaskTex);
        _fogMaskTex = null;
    }
}
