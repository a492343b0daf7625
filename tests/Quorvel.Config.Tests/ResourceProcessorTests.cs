/*
 * Checks how a ResourceProcessor walks the object graph under one root resource: what it indexes
 * by guid, which containers it skips, and what error and field path it reports for an unusable
 * reference. The walking tests build a small graph, pass it to Walk and compare the returned
 * dictionary or the exception text. The later tests drive FieldsStack by hand, since it produces
 * paths of the same form as those in the walk's messages.
 */
using System.Reflection;

namespace Quorvel.Config.Tests;

public class ResourceProcessorTests : ConfigTest
{
    /// <summary>
    /// The path assertion is reached only when Start succeeds. It proves that the locations pushed
    /// on the way down were popped again, as a leftover entry would show up as a non-empty path.
    /// </summary>
    private static Dictionary<Guid, Resource> Walk(Resource root, bool generateEmptyGuids = false)
    {
        var processor = new ResourceProcessor(generateEmptyGuids, 4);
        processor.Start(root);
        Assert.Equal("", processor.GetCurrentFieldStackPath());
        return processor.Resources;
    }

    /// <summary>
    /// Seven references lead to three items: A through first, second and items[2], B through A.link
    /// and items[1], Deep through nested and anything. Meeting the same object again is no
    /// duplicate, and null elements are passed over.
    /// </summary>
    [Fact]
    public void EveryReachableResourceIsIndexedOnce()
    {
        var root = Make<Holder>("Root", 1);
        var a = Make<Item>("A", 2);
        var b = Make<Item>("B", 3);
        var deep = Make<Item>("Deep", 4);
        a.link = b;
        root.first = a;
        root.second = a;
        root.items = [null, b, a];
        root.nested = new Nested { inner = new Nested { list = [null, new Nested { res = deep }] } };
        root.anything = new Nested { res = deep };

        var resources = Walk(root);

        // Sorting by guid keeps the comparison free of dictionary order.
        Assert.Equal([root, a, b, deep], resources.Values.OrderBy(r => r.Guid.Value));
        Assert.Same(deep, resources[GuidOf(4)]);
    }

    /// <summary>
    /// Two different objects share guid 2. The one at items[0] is already indexed, so the clash
    /// surfaces at items[1], with the newcomer reported as new and the indexed one as prev.
    /// </summary>
    [Fact]
    public void ADuplicateGuidThroughAnArrayNamesBothResources()
    {
        var root = Make<Holder>("Root", 1);
        root.items = [Make<Item>("First", 2), Make<Item>("Second", 2)];

        var error = Assert.Throws<ArgumentException>(() => Walk(root));

        Assert.Equal($"duplicate resource guid found: guid={GuidOf(2)} new=Second prev=First, at Root.items[1]", error.Message);
    }

    [Fact]
    public void EmptyGuidsAreGeneratedOnlyWhenAsked()
    {
        var root = Make<Holder>("Root", 1);
        var blank = Make<Item>("Blank", 0);
        root.nested = new Nested { res = blank };

        var error = Assert.Throws<ArgumentException>(() => Walk(root));
        // The owner of res is a plain object, so the location shows its full type name, shortened
        // here to keep the expected text readable.
        Assert.Equal("empty resource guid: obj=Blank location=Nested.res at Root.nested.res", error.Message.Replace(typeof(Nested).FullName!, "Nested", StringComparison.Ordinal));
        Assert.Equal(Guid.Empty, blank.Guid.Value);

        // With generation on, the new guid is written into the resource itself, so blank can be
        // found under its own Guid.
        var resources = Walk(root, generateEmptyGuids: true);
        Assert.NotEqual(Guid.Empty, blank.Guid.Value);
        Assert.Same(blank, resources[blank.Guid.Value]);
    }

    /// <summary>
    /// The blank and the broken item serve as tripwires: entering list, map or bag would raise the
    /// empty guid or broken reference error that fields and arrays raise in the neighbouring tests.
    /// </summary>
    [Fact]
    public void ContainersOtherThanArraysAreNeverEntered()
    {
        var root = Make<Holder>("Root", 1);
        var blank = Make<Item>("Blank", 0);
        var broken = Make<Item>("Broken", 5);
        EngineObject.DestroyImmediate(broken);
        root.list = [blank, broken];
        root.map = new Dictionary<string, Resource> { ["k"] = blank };
        root.bag = new Bag { held = broken };
        root.text = "text";
        root.numbers = [1, 2];
        root.mode = Mode.Two;

        var resources = Walk(root);

        Assert.Equal([root], resources.Values);
        Assert.Empty(Log.Errors);
    }

    /// <summary>
    /// Pairs an expected path with a function that hangs the broken item at that place. Indexes
    /// count null slots too: items = [null, X, broken] gives items[2]. In the last row the item
    /// sits in Root.items[0], yet the path is Element.link, because a path restarts at the
    /// innermost resource.
    /// </summary>
    public static TheoryData<string, Func<Holder, Item, Item>> BrokenReferences => new()
    {
        { "Root.first", (root, broken) => { root.first = broken; return broken; } },
        { "Root.items[2]", (root, broken) => { root.items = [null, Make<Item>("X", 7), broken]; return broken; } },
        { "Root.nested.res", (root, broken) => { root.nested = new Nested { res = broken }; return broken; } },
        { "Root.nestedItems[1].res", (root, broken) => { root.nestedItems = [null, new Nested { res = broken }]; return broken; } },
        { "Root.nested.inner.list[1].res", (root, broken) => { root.nested = new Nested { inner = new Nested { list = [new Nested(), new Nested { res = broken }] } }; return broken; } },
        { "Element.link", (root, broken) => { var item = Make<Item>("Element", 8); item.link = broken; root.items = [item]; return broken; } },
    };

    [Theory]
    [MemberData(nameof(BrokenReferences))]
    public void ABrokenReferenceIsLoggedAndRaisedWithItsPath(string path, Func<Holder, Item, Item> place)
    {
        var root = Make<Holder>("Root", 1);
        var broken = place(root, Make<Item>("Broken", 9));
        // Destroying after placing leaves the field holding a dead object instead of a plain null,
        // which the walk would accept.
        EngineObject.DestroyImmediate(broken);

        var error = Assert.Throws<InvalidOperationException>(() => Walk(root));

        Assert.Equal("Broken asset reference at " + path, error.Message);
        Assert.Equal([error.Message], Log.Errors);
    }

    [Fact]
    public void ADestroyedRootIsAMissingAsset()
    {
        var root = Make<Holder>("Root", 1);
        EngineObject.DestroyImmediate(root);

        // No field has been entered yet, so the location prints as a lone dot and the path is
        // empty.
        Assert.Equal("missing referenced asset: . at ", Assert.Throws<ArgumentException>(() => Walk(root)).Message);
    }

    /// <summary>
    /// An array takes two stack entries, the field and then the element with its Index, but appears
    /// once in the path: nested, list, list[2], res gives Root.nested.list[2].res. With no resource
    /// on the stack, the path starts at the outermost field.
    /// </summary>
    public static TheoryData<string, string> Paths => new()
    {
        { "", "" },
        { "root field", "Root.first" },
        { "nested object", "Root.nested.res" },
        { "array element", "Root.nestedItems[3].res" },
        { "resource inside an array", "Inner.link" },
        { "array in a nested object", "Root.nested.list[2].res" },
        { "no resource", "inner.res" },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void FieldPathStartsAtTheInnermostResource(string stack, string expected)
    {
        var root = Make<Holder>("Root", 1);
        var inner = Make<Item>("Inner", 2);
        var nested = new Nested();
        var fields = new FieldsStack();
        foreach (var location in Locations(stack, root, inner, nested))
            fields.BeginLocation(location);

        Assert.Equal(expected, fields.GetCurrentFieldStackPath());
    }

    [Fact]
    public void LocationsAndScopes()
    {
        var root = Make<Holder>("Root", 1);
        var fields = new FieldsStack();
        var items = new FieldsStack.Location(root, Field<Holder>("items"));
        // Assigning a Location copies it, so setting Index here leaves items without one.
        var element = items;
        element.Index = 4;

        Assert.Equal("Root.items", items.ToString());
        Assert.Equal("Root.items[4]", element.ToString());
        Assert.Equal(".", new FieldsStack.Location(null, null).ToString());
        Assert.Equal("list[1]", FieldsStack.GetLocationFieldName(new FieldsStack.Location(new Nested(), Field<Nested>("list")) { Index = 1 }));
        using (fields.BeginLocationScope(items))
        {
            // The element takes the place of the array entry on the stack, so the result is not
            // Root.items.items[4], and Count shows that asking pushes nothing.
            Assert.Equal("Root.items[4]", fields.GetStackPathWithLocation(element));
            Assert.Equal(1, fields.Count);
        }

        Assert.Equal(0, fields.Count);
    }

    /// <summary>
    /// Yields locations outermost first, as BeginLocation needs them. The empty key matches no case
    /// and gives an empty stack.
    /// </summary>
    private static IEnumerable<FieldsStack.Location> Locations(string stack, Holder root, Item inner, Nested nested)
    {
        var element = new Nested();
        switch (stack)
        {
            case "root field":
                yield return new(root, Field<Holder>("first"));
                break;
            case "nested object":
                yield return new(root, Field<Holder>("nested"));
                yield return new(nested, Field<Nested>("res"));
                break;
            case "array element":
                yield return new(root, Field<Holder>("nestedItems"));
                yield return new(root, Field<Holder>("nestedItems")) { Index = 3 };
                yield return new(element, Field<Nested>("res"));
                break;
            case "resource inside an array":
                yield return new(root, Field<Holder>("items"));
                yield return new(root, Field<Holder>("items")) { Index = 0 };
                yield return new(inner, Field<Item>("link"));
                break;
            case "array in a nested object":
                yield return new(root, Field<Holder>("nested"));
                yield return new(nested, Field<Nested>("list"));
                yield return new(nested, Field<Nested>("list")) { Index = 2 };
                yield return new(element, Field<Nested>("res"));
                break;
            case "no resource":
                yield return new(nested, Field<Nested>("inner"));
                yield return new(element, Field<Nested>("res"));
                break;
        }
    }

    /// <summary>
    /// GetField finds public fields only and returns null for an unknown name, so a misspelt name
    /// does not fail here.
    /// </summary>
    private static FieldInfo? Field<T>(string name) => typeof(T).GetField(name);
}
