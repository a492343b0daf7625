namespace Platform.Logic;

/// <summary>Wires a type serializer to a registry, a reader and a writer.</summary>
public static class TypeSerializerFactory
{
    public static ITypeSerializer Create<T>(ITypeRegistry typeRegistry, ResourceFunc? resourcesFunc, WorldObjectFunc? worldObjFunc)
        where T : ITypeSerializer, new()
    {
        ArgumentNullException.ThrowIfNull(typeRegistry);
        var serializer = new T();
        var deserializer = new Deserializer(typeRegistry.GetInfoByType, typeRegistry.GetTypeByCrc, resourcesFunc, worldObjFunc);
        var writer = new Serializer(typeRegistry.GetInfoByType);
        return serializer.Init(typeRegistry, deserializer, writer);
    }

    /// <summary>As the other form, over a new registry of the built-in types and <paramref name="simpleTypes"/>.</summary>
    public static ITypeSerializer Create<T>(IEnumerable<Type>? simpleTypes, ResourceFunc? resourcesFunc, WorldObjectFunc? worldObjFunc, bool halfFloatPrecision)
        where T : ITypeSerializer, new() =>
        Create<T>(TypeRegistry.Create(simpleTypes, halfFloatPrecision), resourcesFunc, worldObjFunc);
}
