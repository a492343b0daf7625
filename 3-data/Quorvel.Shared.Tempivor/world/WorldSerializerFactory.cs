/*
 * Resolves the defaults, then builds a type serializer and a world serializer that share one type
 * registry. The two shorter overloads pass on to the generic one, which does the work.
 */
namespace Platform.Logic;

/// <summary>Builds a world serializer ready for use: by default the binary packets over a registry of the world's root type.</summary>
public static class WorldSerializerFactory
{
    public static IWorldSerializer Create(ISerializableWorld world, ResourceFunc? resourcesFunc, IWorldSerializer.Options? options) =>
        Create<TypeSerializerOriginal, WorldSerializerOriginal>(world, null, resourcesFunc, options);

    public static IWorldSerializer Create(ISerializableWorld world, ITypeRegistry typeRegistry, ResourceFunc? resourcesFunc, IWorldSerializer.Options? options)
    {
        // Null is refused here, since the generic overload would take it as a request for the
        // default registry.
        ArgumentNullException.ThrowIfNull(typeRegistry);
        return Create<TypeSerializerOriginal, WorldSerializerOriginal>(world, typeRegistry, resourcesFunc, options);
    }

    public static IWorldSerializer Create<TTypeSerializer, TWorldSerializer>(ISerializableWorld world, ITypeRegistry? typeRegistry, ResourceFunc? resourcesFunc, IWorldSerializer.Options? options)
        where TTypeSerializer : ITypeSerializer, new()
        where TWorldSerializer : IWorldSerializer, new()
    {
        ArgumentNullException.ThrowIfNull(world);
        options ??= new IWorldSerializer.Options();
        // HalfFloatPrecision is used just for a registry built here; one passed in is taken as it
        // is.
        typeRegistry ??= TypeRegistry.Create([world.RootType], options.HalfFloatPrecision);
        var typeSerializer = TypeSerializerFactory.Create<TTypeSerializer>(typeRegistry, resourcesFunc, world.GetWorldObjectById);
        var serializer = new TWorldSerializer();
        // The new() constraint allows no constructor arguments, so Init must run before the
        // serializer is handed out.
        serializer.Init(world, typeRegistry, typeSerializer, resourcesFunc, options);
        return serializer;
    }
}
