namespace EcsCore.Network;

/// <summary>A development layer wrapped around the base transport.</summary>
public enum LayerType
{
    Dump = 0,
    Statistics = 1,
    Simulation = 2,
}
