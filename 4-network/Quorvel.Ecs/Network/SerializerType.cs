namespace EcsCore.Network;

/// <summary>The serializer of one direction of a match.</summary>
public enum SerializerType
{
    None = 0,
    JsonText = 1,
    ObjectGraph = 2,
    BinaryPack = 3,
}
