namespace Quorvel.Debug.MiniGraph;

/// <summary>How a single-value graph colours its samples against the two thresholds.</summary>
public enum ColoringMode
{
    HigherIsBetter = 0,
    LowerIsBetter = 1,
    ColoringDisabled = 2,
}
