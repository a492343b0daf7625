namespace Quorvel.Engine;

/// <summary>A display refresh rate as a ratio, so rates such as 59.94 Hz (60000/1001) stay exact.</summary>
public readonly record struct RefreshRate(uint numerator, uint denominator)
{
    /// <summary>The rate in hertz; 0 when the denominator is 0.</summary>
    public double value => denominator == 0 ? 0d : (double)numerator / denominator;

    public override string ToString() => value.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}
