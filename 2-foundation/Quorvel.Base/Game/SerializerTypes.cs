using Quorvel.Engine;

namespace Zavik;

/// <summary>Registers the stored forms of the supported user variable types; called once at application start.</summary>
public static class SerializerTypes
{
    public static void Init()
    {
        UserVar<string>.Serializer = new StringSerializer();
        UserVar<int>.Serializer = new IntSerializer();
        UserVar<float>.Serializer = new FloatSerializer();
        UserVar<bool>.Serializer = new BoolSerializer();
        UserVar<Color>.Serializer = new ColorSerializer();
    }
}
