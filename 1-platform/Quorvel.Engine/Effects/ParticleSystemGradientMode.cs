namespace Quorvel.Engine;

/// <summary>How a <see cref="ParticleSystem.MinMaxGradient"/> picks a colour.</summary>
public enum ParticleSystemGradientMode
{
    /// <summary>Always the one colour.</summary>
    Color = 0,

    /// <summary>A gradient evaluated over the particle's life (colour over lifetime).</summary>
    Gradient = 1,

    /// <summary>A random blend between two colours, drawn per particle.</summary>
    TwoColors = 2,
}
