/*
 * Checks how TypeTreeUtils describes config classes as canonical text, hashes and parses that
 * text, follows references between classes and compares stored descriptions with running ones.
 * TypeTreeData and TypeDescr carry the same information through JSON and name lookup. RootLine is
 * the expected line for TreeRoot, shared by the text and hash tests. Lookups by name depend on
 * ConfigTypeRegistry, so those tests must call RegisterAssembly before a class can be found.
 */
using System.Security.Cryptography;
using System.Text;
using Quorvel.Config.Tests.Tree;

namespace Quorvel.Config.Tests;

public class TypeTreeTests : ConfigTest
{
    /// <summary>
    /// Fields are sorted by name, and each one ends with a comma, including the last. _unmarked is
    /// missing because it is private without SerializeField, and skipped because it is
    /// NonSerialized. The line break is a fixed CR LF on every platform, which keeps the hash
    /// stable.
    /// </summary>
    private const string RootLine =
        "Quorvel.Config.Tests.Tree.TreeRoot=>_marked:Int32,a:String,b:Int32,child:Inner,generic:List`1,leaves:TreeLeaf[],sys:StringBuilder,\r\n";

    [Fact]
    public void CanonicalTextListsSerialisedFieldsByNameWithShortTypeNames()
    {
        var types = new[] { typeof(TreeRoot.Inner), typeof(PrivateOnly), typeof(TreeLeaf), typeof(TreeRoot) };

        var text = TypeTreeUtils.GetTypeTreeText(types);

        Assert.Equal(
            "Quorvel.Config.Tests.Tree.PrivateOnly=>\r\n"
            + "Quorvel.Config.Tests.Tree.TreeLeaf=>mode:Mode,next:TreeLeaf,\r\n"
            + RootLine
            + "Quorvel.Config.Tests.Tree.TreeRoot+Inner=>f:Single,\r\n",
            text);
        // The first element was TreeRoot.Inner before the call: the method sorts the caller's
        // array in place, so callers must not rely on their own order afterwards.
        Assert.Equal(typeof(PrivateOnly), types[0]);
    }

    [Fact]
    public void HashIsTheSha256OfTheTextAndIgnoresDeclarationOrder()
    {
        var hash = TypeTreeUtils.GetTypeTreeHash([typeof(TreeRoot)], out var text);

        Assert.Equal(RootLine, text);
        Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(RootLine))), hash);

        var ordered = TypeTreeUtils.GetTypeTreeText([typeof(Ordered)]);
        var reordered = TypeTreeUtils.GetTypeTreeText([typeof(Reordered)]);
        // The class names differ, so only the part from "=>" on is compared; it lists first before
        // second for both classes.
        Assert.Equal(ordered[ordered.IndexOf("=>", StringComparison.Ordinal)..], reordered[reordered.IndexOf("=>", StringComparison.Ordinal)..]);
    }

    [Fact]
    public void ReferencedTypesSkipGenericsSystemEnumsAndEngineClasses()
    {
        // The walk goes through array elements and nested classes, so leaves leads to TreeLeaf and
        // child to Inner. The enum Mode, the StringBuilder and the generic list add nothing, and
        // TreeLeaf's reference to itself doesn't make the walk loop.
        Assert.Equal(
            [typeof(TreeLeaf), typeof(TreeRoot), typeof(TreeRoot.Inner)],
            TypeTreeUtils.GetReferencedTypes([typeof(TreeRoot)], false));
        // With true, TreeRoot, a Resource, drops out of the result, but its fields are still
        // followed. Generic, engine and system types are refused even when passed in directly.
        Assert.Equal(
            [typeof(TreeLeaf), typeof(TreeRoot.Inner)],
            TypeTreeUtils.GetReferencedTypes([typeof(TreeRoot), typeof(Generic<int>), typeof(Vector3), typeof(string)], true));
        Assert.Equal([typeof(TreeLeaf)], TypeTreeUtils.GetReferencedTypes([typeof(TreeLeaf[])], false));
    }

    [Fact]
    public void ParseTextInfoInvertsTheText()
    {
        Type[] types = [typeof(TreeRoot), typeof(TreeLeaf), typeof(PrivateOnly)];
        var expected = TypeTreeData.CreateFromRuntimeData(types).types;

        // The added tail holds bad input: a line without "=>" and one without a class name are
        // both dropped, while the last line counts although it ends in a bare LF.
        var parsed = TypeTreeUtils.ParseTextInfo(TypeTreeUtils.GetTypeTreeText(types) + "garbage\r\n=>x:Int32,\r\nA.B=>ok:Int32,broken,c:d:e,\n");

        Assert.Equal(expected.Select(d => d.typeName).Append("A.B"), parsed.Select(d => d.typeName));
        for (var i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i].fields, parsed[i].fields);
        // "broken" and "c:d:e" don't split into exactly one name and one type, so each leaves a
        // default entry in its place instead of being removed.
        Assert.Equal([new FieldDescr("ok", "Int32"), default, default], parsed[^1].fields!);
        Assert.All(parsed, d => Assert.True(d.exists));
    }

    [Fact]
    public void TypeTreeDataRoundTripsThroughTabIndentedJson()
    {
        var data = TypeTreeData.CreateFromRuntimeData([typeof(TreeLeaf), typeof(TreeRoot.Inner)]);

        var json = TypeTreeData.Serialize(data);
        var back = TypeTreeData.Deserialize(json);

        var assembly = typeof(TreeLeaf).Assembly.FullName;
        // Line endings are normalised first because the serializer's may differ by platform; the
        // tab indentation is compared exactly.
        Assert.StartsWith(
            "{\n\t\"types\": [\n\t\t{\n\t\t\t\"typeName\": \"Quorvel.Config.Tests.Tree.TreeLeaf\",\n\t\t\t\"assemblyName\": \"" + assembly
            + "\",\n\t\t\t\"exists\": true,\n\t\t\t\"fields\": [\n\t\t\t\t{\n\t\t\t\t\t\"name\": \"mode\",\n\t\t\t\t\t\"type\": \"Mode\"\n",
            json.ReplaceLineEndings("\n"),
            StringComparison.Ordinal);
        Assert.Equal(data.types.Select(d => (d.typeName, d.assemblyName, d.exists)), back.types.Select(d => (d.typeName, d.assemblyName, d.exists)));
        Assert.Equal(data.types[1].fields, back.types[1].fields);
        Assert.Empty(TypeTreeData.Deserialize("{}").types);
        // A missing field list becomes an empty array, so code that loops over fields gets no null
        // here.
        Assert.Empty(TypeTreeData.Deserialize("{\"types\":[{\"typeName\":\"X\"}]}").types[0].fields!);
    }

    [Fact]
    public void NamesFromDataResolveOnlyThroughTheConfigClasses()
    {
        var leaf = typeof(TreeLeaf);
        var assembly = leaf.Assembly.GetName().Name;

        // The class is loaded in the process but not yet registered, so it still counts as
        // missing.
        Assert.False(new TypeDescr(leaf.FullName, assembly).exists);
        Assert.False(new TypeDescr("System.String", "System.Private.CoreLib").exists);

        ConfigTypeRegistry.RegisterAssembly(leaf.Assembly);

        var found = new TypeDescr(leaf.FullName, leaf.Assembly.FullName);
        Assert.True(found.exists);
        Assert.Equal([new FieldDescr("mode", "Mode"), new FieldDescr("next", "TreeLeaf")], found.fields!);
        Assert.True(new TypeDescr(leaf.FullName + ", " + assembly + ", Version=9.9.9.9").exists);
        Assert.True(ConfigTypeRegistry.TryGetType(typeof(TreeRoot.Inner).FullName, out _));
        // OnlyInList is neither a Resource nor reached through a field the walk follows, as it
        // occurs only inside a List, so registering the assembly doesn't add it.
        Assert.False(ConfigTypeRegistry.TryGetType(typeof(OnlyInList).FullName, out _));
        Assert.False(new TypeDescr(leaf.FullName, "Other.Assembly").exists);
        Assert.False(new TypeDescr("System.String", "System.Private.CoreLib").exists);
        // A system type is refused even with its full assembly-qualified name, and the refused
        // name goes into a warning.
        Assert.False(new TypeDescr("System.String, System.Private.CoreLib").exists);
        Assert.Contains("System.String, System.Private.CoreLib", Log.Warnings);
    }

    [Fact]
    public void RuntimeDiffReportsChangedFieldsAndMissingClasses()
    {
        ConfigTypeRegistry.RegisterAssembly(typeof(TreeLeaf).Assembly);
        var assembly = typeof(TreeLeaf).Assembly.FullName;
        TypeDescr[] stored =
        [
            new() { typeName = typeof(TreeLeaf).FullName, assemblyName = assembly, exists = true, fields = [new("mode", "Int32"), new("next", "TreeLeaf")] },
            new() { typeName = typeof(TreeRoot.Inner).FullName, assemblyName = assembly, exists = true, fields = [new("f", "Single")] },
            new() { typeName = "Gone.Class", assemblyName = assembly, exists = true, fields = [] },
        ];

        var diff = TypeTreeUtils.GetRuntimeDiff(stored);

        Assert.True(diff.HasDiffs);
        // Fields equal on both sides cancel out: next is the same in both, so only mode remains,
        // with its stored type on the left and its running type on the right.
        var (configOnly, runtimeOnly) = Assert.Single(diff.fieldsDiff!).Value;
        Assert.Equal(["mode:Int32"], configOnly);
        Assert.Equal(["mode:Mode"], runtimeOnly);
        // The pair is (config, runtime); null marks the side where the class is absent.
        Assert.Equal([("Gone.Class", (string?)null)], diff.missingTypes);
        Assert.False(TypeTreeUtils.GetRuntimeDiff(stored[1..2]).HasDiffs);
    }

    [Fact]
    public void DifferenceTextNamesClassesMissingOnEitherSide()
    {
        TypeDescr[] stored =
        [
            new() { typeName = "A.Kept", exists = true, fields = [new("x", "Int32"), new("y", "Int32")] },
            new() { typeName = "A.Gone", exists = true, fields = [] },
            new() { typeName = "A.Same", exists = true, fields = [new("z", "Int32")] },
        ];
        TypeDescr[] running =
        [
            new() { typeName = "A.Kept", exists = true, fields = [new("x", "Single"), new("y", "Int32"), new("w", "Int32")] },
            new() { typeName = "A.Same", exists = true, fields = [new("z", "Int32")] },
            new() { typeName = "A.New", exists = true, fields = [] },
            new() { typeName = "A.Added", exists = true, fields = [] },
        ];

        var diff = TypeTreeUtils.TypeFieldsInfoDiff(stored, running);

        var nl = Environment.NewLine;
        // Missing classes from both sides are merged into one list sorted by name: Added, Gone,
        // New. A.Same gets no line, and y is left out of A.Kept because it matches.
        Assert.Equal(
            "Types diff: <config> <=> <runtime>:" + nl
            + "<missing> != A.Added" + nl
            + "A.Gone != <missing>" + nl
            + "<missing> != A.New" + nl
            + "Type fields diff: <config> <=> <runtime>:" + nl
            + "A.Kept: x:Int32 != w:Int32, x:Single" + nl,
            TypeTreeUtils.GetDifferenceDescription(diff, -1));
        // One of the three missing classes is printed and the header gives the full count. The
        // field section cuts nothing, yet it carries the suffix too, because its count of 1 equals
        // the limit.
        Assert.Equal(
            "Types diff: <config> <=> <runtime>: [count=3,limit=1]" + nl
            + "<missing> != A.Added" + nl
            + "Type fields diff: <config> <=> <runtime>: [count=1,limit=1]" + nl
            + "A.Kept: x:Int32 != w:Int32, x:Single" + nl,
            TypeTreeUtils.GetDifferenceDescription(diff, 1));
        Assert.Equal("", TypeTreeUtils.GetDifferenceDescription(default, -1));
    }

    /// <summary>
    /// The suffix needs a positive limit and a count that reaches it: 5 of 5 shows it, 4 of 5
    /// doesn't. Limits of 0 and -1 never show it.
    /// </summary>
    [Theory]
    [InlineData(5, 5, " [count=5,limit=5]")]
    [InlineData(9, 5, " [count=9,limit=5]")]
    [InlineData(4, 5, "")]
    [InlineData(9, 0, "")]
    [InlineData(9, -1, "")]
    public void CountSuffixOnlyOnceTheLimitIsReached(int count, int limit, string expected) =>
        Assert.Equal(expected, TypeTreeUtils.GetCountStr(count, limit));

    [Fact]
    public void ExceptionsCarryBothSides()
    {
        var tree = new IncompatibleTypeTreeException("stored", "running");
        // The constructor takes the config hash first, but the message prints the runtime hash
        // first, so swapped arguments would show here.
        Assert.Equal("IncompatibleTypeTreeException runtimeTypeHash: running != configTypeHash: stored", tree.Message);
        Assert.False(tree.Difference.HasDiffs);

        var version = new IncompatibleVersionException(new Version(1, 2, 3), new Version(0, 1, 0));
        Assert.Equal("IncompatibleVersionException Incompatible versions: runtimeVersion: 0.1.0, configVersion: 1.2.3", version.Message);
    }
}
