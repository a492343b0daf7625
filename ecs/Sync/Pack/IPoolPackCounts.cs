namespace EcsCore.Network;

/// <summary>What a received pack is checked by before it touches a world.</summary>
internal interface IPoolPackCounts
{
    int ComponentCount { get; }

    bool HasComponents { get; }
}
