/*
 * Checks how two serialization binders turn type names in JSON into types and back. The tests pass
 * a binder to Json.NET through Settings, where TypeNameHandling.Auto writes a $type entry if a
 * value's runtime type differs from the declared one, so the holders declare a wider type than the
 * value they carry. The binders are also called directly, and hand-made or altered type names show
 * what the known-types binder refuses.
 */
using Core;
using Newtonsoft.Json;

namespace Quorvel.Base.Tests.Json;

public class BinderTests
{
    public class Shape
    {
        public int Size;
    }

    public sealed class Circle : Shape
    {
        public int Radius;
    }

    public sealed class Holder
    {
        public Shape? Item;
    }

    private static JsonSerializerSettings Settings(Newtonsoft.Json.Serialization.ISerializationBinder binder) => new()
    {
        ContractResolver = new DataContractResolver(),
        SerializationBinder = binder,
        TypeNameHandling = TypeNameHandling.Auto,
    };

    [Fact]
    public void BinderWithoutAssemblyNameIsNotImplemented()
    {
        var error = Assert.Throws<NotImplementedException>(() => new DataSerializationBinder(false));

        Assert.Equal("TODO: BindToType find and cache via Assemblies[i].GetTypes()[j].Name == typeName", error.Message);
    }

    [Fact]
    public void BinderNamesTypesByFullNameAndAssemblyAndReadsThemBack()
    {
        var binder = new DataSerializationBinder(true);
        binder.BindToName(typeof(Circle), out var assemblyName, out var typeName);

        Assert.Equal(typeof(Circle).Assembly.FullName, assemblyName);
        Assert.Equal(typeof(Circle).FullName, typeName);
        Assert.Equal(typeof(Circle), binder.BindToType(assemblyName, typeName!));

        // Item is declared as Shape but holds a Circle, so $type is written; without it the reader
        // would build a plain Shape and IsType would fail.
        var json = JsonConvert.SerializeObject(new Holder { Item = new Circle { Size = 1, Radius = 2 } }, Settings(binder));
        var back = JsonConvert.DeserializeObject<Holder>(json, Settings(binder))!;
        Assert.Equal(2, Assert.IsType<Circle>(back.Item).Radius);
    }

    [Fact]
    public void KnownTypesBinderReadsListedTypesInShortAndFullAssemblyForm()
    {
        var binder = new KnownTypesSerializationBinder(new[] { typeof(Shape), typeof(Circle) });
        var json = JsonConvert.SerializeObject(new Holder { Item = new Circle { Radius = 5 } }, Settings(binder));

        var back = JsonConvert.DeserializeObject<Holder>(json, Settings(binder))!;

        Assert.Equal(5, Assert.IsType<Circle>(back.Item).Radius);
        Assert.Equal(typeof(Circle), binder.BindToType(typeof(Circle).Assembly.FullName, typeof(Circle).FullName!));
        // A null assembly name is accepted when the full type name matches a listed type.
        Assert.Equal(typeof(Circle), binder.BindToType(null, typeof(Circle).FullName!));
    }

    /// <summary>
    /// The first name is not listed at all. The second has the full name of Circle but the wrong
    /// assembly, so a matching type name is not enough once an assembly is given.
    /// </summary>
    [Theory]
    [InlineData("System.IO.FileInfo, System.Private.CoreLib")]
    [InlineData("Quorvel.Base.Tests.Json.BinderTests+Circle, SomeOtherAssembly")]
    public void KnownTypesBinderRejectsEveryOtherTypeName(string typeName)
    {
        var binder = new KnownTypesSerializationBinder(new[] { typeof(Shape), typeof(Circle) });
        var json = "{\"Item\":{\"$type\":\"" + typeName + "\",\"Size\":1}}";

        var error = Assert.Throws<JsonSerializationException>(() => JsonConvert.DeserializeObject<Holder>(json, Settings(binder)));

        // Json.NET wraps an exception from the binder in its own, so the text is looked for in
        // ToString, which includes inner exceptions.
        Assert.Contains("not one of the types", error.ToString(), StringComparison.Ordinal);
    }

    public sealed class Box<T>
    {
        public T? Value;
    }

    public sealed class ObjectHolder
    {
        public object? Item;
    }

    [Fact]
    public void KnownTypesBinderReadsBackAGenericTypeAndRefusesItWithOtherArguments()
    {
        var binder = new KnownTypesSerializationBinder(new[] { typeof(Box<Circle>) });
        var json = JsonConvert.SerializeObject(new ObjectHolder { Item = new Box<Circle> { Value = new Circle { Radius = 3 } } }, Settings(binder));

        var back = JsonConvert.DeserializeObject<ObjectHolder>(json, Settings(binder))!;
        Assert.Equal(3, Assert.IsType<Box<Circle>>(back.Item).Value!.Radius);

        // The name of a closed generic type contains the name of its argument, so this swap asks
        // for a Box of Shape, which the binder was not given.
        var other = json.Replace("BinderTests+Circle", "BinderTests+Shape", StringComparison.Ordinal);
        Assert.Throws<JsonSerializationException>(() => JsonConvert.DeserializeObject<ObjectHolder>(other, Settings(binder)));
    }
}
