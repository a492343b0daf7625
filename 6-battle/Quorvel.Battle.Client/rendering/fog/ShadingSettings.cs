using Quorvel.Engine;

namespace Client.Rendering;

/// <summary>Publishes the two light directions and the dissolve texture as shader globals on every camera render; it adds no pass.</summary>
[Serializable]
public sealed class ShadingSettings : RenderPipelineFeature
{
    private static readonly int s_verticalLightId = Shader.PropertyToId("_VerticalLight");
    private static readonly int s_horizontalLightId = Shader.PropertyToId("_HorizontalLight");
    private static readonly int s_dissolveMaskId = Shader.PropertyToId("_DissolveMask");

    public LightDir VerticalLight;
    public LightDir HorizontalLight;
    public Texture? DissolveTex;

    private Vector3 _verticalLightDir = Vector3.up;
    private Vector3 _horizontalLightDir = Vector3.up;

    public Vector3 VerticalLightDir => _verticalLightDir;

    public Vector3 HorizontalLightDir => _horizontalLightDir;

    /// <summary>Computes both directions; call again after editing the values.</summary>
    public void Init()
    {
        _verticalLightDir = VerticalLight.ToVector();
        _horizontalLightDir = HorizontalLight.ToVector();
    }

    public override void Create() => Init();

    public override void AddRenderPasses(Camera camera, RenderPassQueue queue)
    {
        Shader.SetGlobalVector(s_verticalLightId, new Vector4(_verticalLightDir.x, _verticalLightDir.y, _verticalLightDir.z, 0f));
        Shader.SetGlobalVector(s_horizontalLightId, new Vector4(_horizontalLightDir.x, _horizontalLightDir.y, _horizontalLightDir.z, 0f));
        Shader.SetGlobalTexture(s_dissolveMaskId, DissolveTex);
    }
}
