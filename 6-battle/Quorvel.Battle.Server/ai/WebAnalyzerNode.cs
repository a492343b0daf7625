namespace Server.Systems.Game;

/// <summary>One entry of a web: a node, the entry it was reached from and the distance walked.</summary>
public struct WebAnalyzerNode
{
    public const ushort InvalidIndex = 0xFFFF;
    public const byte InvalidByte = 255;
    public const float UnsetFloat = 3.4028235e38f;

    public ushort NodeId;
    public ushort ParentId;
    public float Distance;
    public byte CustomByte;
    public float CustomFloat;

    public WebAnalyzerNode(ushort node)
        : this(node, InvalidIndex, 0f)
    {
    }

    public WebAnalyzerNode(ushort node, ushort parent, float distance)
    {
        NodeId = node;
        ParentId = parent;
        Distance = distance;
        CustomByte = InvalidByte;
        CustomFloat = UnsetFloat;
    }

    /// <summary>The tag, 0 while unset.</summary>
    public readonly byte GetCustomByte() => CustomByte == InvalidByte ? (byte)0 : CustomByte;
}
