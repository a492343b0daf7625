namespace Quorvel.Engine;

/// <summary>How a <see cref="ParticleSystem.MinMaxGradient"/> picks a colour.</summary>
public enum ParticleSystemGradientMode
{
    /// <summary>Always the one colour.</summary>
    Color = 0,

    /// <summary>A random blend between two colours, drawn per particle.</summary>
    TwoColors = 2,
}
