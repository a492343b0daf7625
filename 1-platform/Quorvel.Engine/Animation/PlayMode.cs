namespace Quorvel.Engine;

/// <summary>Which other states <see cref="Animation.Play(string, PlayMode)"/> stops. All states share one layer, so both stop every other state.</summary>
public enum PlayMode
{
    StopSameLayer = 0,
    StopAll = 4,
}
