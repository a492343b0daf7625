namespace EcsCore.Network;

/// <summary>How a side carries world states to its peers.</summary>
public enum WorldsLinkerType
{
    Direct = 0,
    DataSnapshot = 1,
    DataDiff = 2,
    TextDiff = 3,
}
