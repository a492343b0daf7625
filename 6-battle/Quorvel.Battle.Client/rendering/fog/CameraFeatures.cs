using Quorvel.Engine;

namespace Client.Rendering;

/// <summary>The pipeline features a scene file gives the camera on its object; they are added when the object wakes.</summary>
public sealed class CameraFeatures : Behaviour
{
    public List<RenderPipelineFeature> features = [];

    protected override void Awake()
    {
        var camera = GetComponent<Camera>();
        if (camera is null)
        {
            EngineConsole.LogError("[CameraFeatures] No camera on " + name, this);
            return;
        }
        foreach (var feature in features)
        {
            if (feature is not null)
                camera.AddFeature(feature);
        }
    }
}
