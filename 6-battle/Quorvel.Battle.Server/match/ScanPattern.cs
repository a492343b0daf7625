namespace Server.Match;

/// <summary>One ring of candidate drop points: its radius factor, point count, stride through the ring and phase.</summary>
public readonly record struct ScanPattern(float RadiusFactor, int PointsCount, int Stride, float Phase);
