namespace Quorvel.Engine;

/// <summary>A display mode: size in pixels and refresh rate.</summary>
public readonly record struct Resolution(int width, int height, RefreshRate refreshRateRatio)
{
    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{width} x {height} @ {refreshRateRatio}Hz");
}
