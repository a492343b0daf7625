namespace Quorvel.Engine;

/// <summary>Whether a renderer takes ambient light from the scene's light probes.</summary>
public enum LightProbeUsage
{
    Off = 0,
    BlendProbes = 1,
}
