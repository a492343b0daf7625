namespace Quorvel.Engine.Audio;

/// <summary>Decibels and linear gain.</summary>
public static class AudioMath
{
    /// <summary>At or below this many decibels a group is silent.</summary>
    public const float SilenceDb = -80f;

    /// <summary>10^(dB/20); exactly 0 at <see cref="SilenceDb"/> and below.</summary>
    public static float DecibelsToGain(float decibels) =>
        decibels <= SilenceDb ? 0f : MathF.Pow(10f, decibels / 20f);
}
