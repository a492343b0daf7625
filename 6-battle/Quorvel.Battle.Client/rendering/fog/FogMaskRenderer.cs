using Quorvel.Engine;

namespace Client.Rendering;

/// <summary>
/// The fog of war: a pipeline feature whose pass draws the level from above into a square mask
/// over the ground the camera shows, which the lit shaders read to darken what lies in the fog.
/// It also answers whether the player can see a point.
/// </summary>
[Serializable]
public sealed class FogMaskRenderer : RenderPipelineFeature
{
    public const float ViewRadius = 13.0f;
    public const int MaxResolution = 8192;

    private static readonly int s_playerViewPosId = Shader.PropertyToId("_PlayerViewPos");
    private static readonly int s_viewRadiusId = Shader.PropertyToId("_FogViewRadius");
    private static FogMaskRenderer? s_currentRenderer;
    private static Transform? s_player;

    public int Resolution = 512;
    public MSAA AntiAliasing = MSAA.None;
    public LayerMask LayerMask;
    public float PlaneHeight;
    public float RenderingHeight = 10f;
    public float FarClip = 20f;
    public float MaxDistance = 100f;
    public float BottomPadding;
    public float HeightMaskMax = 2f;
    public float HeightMaskMin = 1f;
    public float LightMultiplier = 1f;
    public Color FogColor = new(0f, 0f, 0f, 1f);

    private FogMaskPass? _fogMaskPass;

    /// <summary>The transform whose position is the player's eye; a destroyed one counts as none.</summary>
    public static Transform? Player => EngineObject.IsAlive(s_player) ? s_player : null;

    public static bool IsEnabled { get; private set; }

    /// <summary>The renderer that last added its pass, while it lives.</summary>
    internal static FogMaskRenderer? CurrentRenderer => s_currentRenderer;

    internal FogMaskPass? Pass => _fogMaskPass;

    /// <summary>The side of the mask, kept to 1 to 8192 pixels.</summary>
    internal int ClampedResolution => Math.Clamp(Resolution, 1, MaxResolution);

    public static void SetPlayer(Transform? player) => s_player = player;

    public static void EnableShadows()
    {
        IsEnabled = true;
        if (!FogMaskPass.shaderTags.Contains(FogMaskPass.ShadowTag))
            FogMaskPass.shaderTags.Add(FogMaskPass.ShadowTag);
    }

    public static void DisableShadows()
    {
        IsEnabled = false;
        FogMaskPass.shaderTags.Remove(FogMaskPass.ShadowTag);
    }

    /// <summary>True without a renderer, a player or fog shadows; else within 13 m and with no wall of the mask's layers between.</summary>
    public static bool IsVisibleByPlayer(Vector3 point)
    {
        var renderer = s_currentRenderer;
        var player = Player;
        if (renderer is null || player is null || !IsEnabled)
            return true;
        var from = player.position;
        var toPoint = point - from;
        var distance = toPoint.magnitude;
        if (distance > ViewRadius)
            return false;
        if (distance <= 0f)
            return true;
        return !Physics.Raycast(from, toPoint / distance, distance, renderer.LayerMask);
    }

    /// <summary>The distance cut alone; fog shadows being off does not matter here.</summary>
    public static bool IsVisibleByPlayerNoRaycast(Vector3 point)
    {
        var player = Player;
        if (s_currentRenderer is null || player is null)
            return true;
        return (point - player.position).magnitude <= ViewRadius;
    }

    /// <summary>Where the rays through the top and bottom of the camera's view meet the ground plane, as a mask rectangle.</summary>
    public static ShadowViewParams GetShadowViewParams(Camera camera, float planeHeight, float maxDistance, float bottomPadding)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var plane = new Plane(Vector3.up, planeHeight);
        if (Hit(camera, plane, new Vector3(0.5f, 1f, 0f), out var p1) && Hit(camera, plane, new Vector3(1f, 1f, 0f), out var p2)
            && Hit(camera, plane, new Vector3(0.5f, 0f, 0f), out var p3))
        {
            var h = (p1 - p3).magnitude / 2f;
            var w = (p1 - p2).magnitude;
            if (h > maxDistance)
            {
                w = w / h * maxDistance;
                h = maxDistance;
            }
            var d = Direction(p1 - p3);
            return new ShadowViewParams(p3 + d * h - d * bottomPadding, d, w, h + bottomPadding);
        }
        // Looking above the horizon: a rectangle in front of the camera.
        var forward = camera.transform.forward;
        var flat = Direction(new Vector3(forward.x, 0f, forward.z));
        var near = camera.nearClipPlane;
        var l = MathF.Min(camera.farClipPlane - near, maxDistance);
        var c = camera.transform.position;
        var position = new Vector3(c.x, planeHeight, c.z) + flat * (near + l / 2f);
        return new ShadowViewParams(position, flat, l / camera.projectionMatrix[1, 1], l);
    }

    private static Vector3 Direction(Vector3 v) => v.magnitude < 1e-5f ? Vector3.zero : v.normalized;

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

    public override void Create() => _fogMaskPass = new FogMaskPass(this) { renderPassEvent = RenderPassEvent.BeforeRendering };

    public override void AddRenderPasses(Camera camera, RenderPassQueue queue)
    {
        ArgumentNullException.ThrowIfNull(queue);
        if (_fogMaskPass is null)
            return;
        queue.EnqueuePass(_fogMaskPass);
        var player = Player;
        if (player is not null)
        {
            var p = player.position;
            Shader.SetGlobalVector(s_playerViewPosId, new Vector4(p.x, p.y, p.z, 0f));
            Shader.SetGlobalFloat(s_viewRadiusId, ViewRadius);
        }
        s_currentRenderer = this;
    }

    protected override void Dispose(bool disposing)
    {
        _fogMaskPass?.Release();
        _fogMaskPass = null;
        if (ReferenceEquals(s_currentRenderer, this))
            s_currentRenderer = null;
        base.Dispose(disposing);
    }

    /// <summary>Forgets the shared state: no renderer, no player, shadows off with both tags listed.</summary>
    internal static void ResetForTests()
    {
        s_currentRenderer = null;
        s_player = null;
        IsEnabled = false;
        FogMaskPass.shaderTags.Clear();
        FogMaskPass.shaderTags.Add(ShaderPass.DefaultUnlitTag);
        FogMaskPass.shaderTags.Add(FogMaskPass.ShadowTag);
    }
}
