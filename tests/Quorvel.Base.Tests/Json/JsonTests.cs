/*
 * Pins down what Core.Json writes, what it reads back and what happens after a load. The nested
 * records are shaped to bring out single rules, and the tests compare exact text or field values.
 * Methods marked Deserialized run once the fields are filled; the hooked types note their calls or
 * throw, which makes that visible. The cache of hook methods is static, so it outlives a single
 * load.
 */
using System.Diagnostics.CodeAnalysis;
using Core;
using Newtonsoft.Json;

namespace Quorvel.Base.Tests.Json;

public class JsonTests
{
    public class Record
    {
        public int Number;
        public string? Text;
        private int _hidden = 5;
        [SerializeField] private int _kept;
        public EngineThing? Thing;
        public int Property { get; set; } = 9;

        public Record()
        {
        }

        public Record(int kept) => _kept = kept;

        public int Kept => _kept;

        public int Hidden => _hidden;
    }

    public class BaseRecord
    {
        public int First;
        protected int Shared;
        [SerializeField] protected int Marked;
        public int Name;
    }

    public class DerivedRecord : BaseRecord
    {
        public int Second;
        public new string? Name;
    }

    public sealed class AssetRecord : EngineObject
    {
        public int Own;
    }

    public class HookedBase
    {
        public List<string> Calls = new();

        [Core.Json.Deserialized]
        protected void OnBaseLoaded() => Calls.Add("base");

        /// <summary>
        /// Reflection on a derived type does not return private methods of its base class, so this
        /// hook is not found when a Hooked is loaded.
        /// </summary>
        [Core.Json.Deserialized]
        private void PrivateBaseHook() => Calls.Add("private-base");
    }

    public sealed class Hooked : HookedBase
    {
        public int Value;

        [Core.Json.Deserialized]
        private void OnLoaded() => Calls.Add("own:" + Value);

        [Core.Json.Deserialized]
        public void OnLoadedPublic() => Calls.Add("public");
    }

    public sealed class FailingHook
    {
        public int Value;

        [Core.Json.Deserialized]
        private void OnLoaded() => throw new InvalidDataException("bad value " + Value);
    }

    public sealed class HookWithArgument
    {
        [Core.Json.Deserialized]
        [SuppressMessage("Performance", "CA1822", Justification = "The loader looks for instance hooks; this one must be found to be refused.")]
        private void OnLoaded(int unused) => _ = unused;
    }

    public sealed class NoHooks
    {
        public int Value;
    }

    public class Animal
    {
        public string? Name;
    }

    public sealed class Dog : Animal
    {
        public int Barks;
    }

    public sealed class Holder
    {
        public Animal? Pet;
    }

    [Fact]
    public void OnlyPublicAndMarkedFieldsAreSerialisedAndEngineObjectsNever()
    {
        var json = Core.Json.Serialize(new Record(3) { Number = 1, Text = "a", Thing = new EngineThing() });

        Assert.Equal("{\"Number\":1,\"Text\":\"a\",\"_kept\":3}", json);
    }

    [Fact]
    public void RoundTripRestoresPublicAndMarkedPrivateFields()
    {
        // The text offers values for _hidden and Property as well; both are passed over, so the
        // initial 5 and 9 remain.
        var back = Core.Json.Deserialize<Record>("{\"Number\":7,\"Text\":\"x\",\"_kept\":4,\"_hidden\":99,\"Property\":1}");

        Assert.Equal(7, back.Number);
        Assert.Equal("x", back.Text);
        Assert.Equal(4, back.Kept);
        Assert.Equal(5, back.Hidden);
        Assert.Equal(9, back.Property);
    }

    [Fact]
    public void DerivedRecordListsBaseFieldsFirstInDeclarationOrderEachNameOnce()
    {
        // The two Name fields get different values through the derived and the base type, so the
        // output reveals which was taken: 8 would mean the hidden base field.
        var record = new DerivedRecord { First = 1, Second = 2, Name = "derived" };
        ((BaseRecord)record).Name = 8;

        var json = Core.Json.Serialize(record);

        // Protected unmarked fields are not public: left out. The hiding field wins its name.
        Assert.Equal("{\"First\":1,\"Marked\":0,\"Second\":2,\"Name\":\"derived\"}", json);
    }

    [Fact]
    public void FieldsOfTheEngineBaseTypesAreNeverTaken()
    {
        Assert.Equal("{\"Own\":2}", Core.Json.Serialize(new AssetRecord { Own = 2 }));
        // The ignore check covers EngineObject itself but not a type derived from it, which is why
        // AssetRecord can still contribute its own field.
        Assert.True(DataContractResolver.IsIgnoredType(typeof(EngineObject)));
        Assert.False(DataContractResolver.IsIgnoredType(typeof(AssetRecord)));
    }

    [Fact]
    public void PrettyOutputIndentsWithFourSpaces()
    {
        var json = Core.Json.Serialize(new NoHooks { Value = 2 }, pretty: true);

        Assert.Equal("{" + Environment.NewLine + "    \"Value\": 2" + Environment.NewLine + "}", json);
        Assert.Equal("{" + Environment.NewLine + "\t\"Value\": 2" + Environment.NewLine + "}", Core.Json.SpacesToTabs(json));
    }

    /// <summary>
    /// Four spaces become one tab, counted from the left, and the rest stays: six give a tab and
    /// two spaces, five between letters give a tab and one, three are unchanged.
    /// </summary>
    [Theory]
    [InlineData("        ", "\t\t")]
    [InlineData("      ", "\t  ")]
    [InlineData("   ", "   ")]
    [InlineData("a     b", "a\t b")]
    [InlineData("", "")]
    public void SpacesToTabsReplacesRunsOfFourLeftToRight(string source, string expected)
    {
        Assert.Equal(expected, Core.Json.SpacesToTabs(source));
    }

    [Fact]
    public void HooksRunAfterLoadPublicAndNonPublicInheritedButNotPrivateBaseOnes()
    {
        var loaded = Core.Json.Deserialize<Hooked>("{\"Value\":3}");

        Assert.Equal(3, loaded.Calls.Count);
        // The 3 in own:3 is the loaded number, which proves that Value was set before the hook
        // ran; the order among the hooks is left open.
        Assert.Contains("own:3", loaded.Calls);
        Assert.Contains("public", loaded.Calls);
        Assert.Contains("base", loaded.Calls);
        Assert.DoesNotContain("private-base", loaded.Calls);
    }

    [Fact]
    public void AFailingHookFailsTheLoadWithItsOwnException()
    {
        // Throws demands the exact type, so the hook's exception must arrive without a reflection
        // or Json.NET wrapper around it.
        var error = Assert.Throws<InvalidDataException>(() => Core.Json.Deserialize<FailingHook>("{\"Value\":4}"));

        Assert.Equal("bad value 4", error.Message);
    }

    [Fact]
    public void AHookWithArgumentsIsAClearError()
    {
        var error = Assert.Throws<InvalidOperationException>(() => Core.Json.Deserialize<HookWithArgument>("{}"));

        Assert.Contains("OnLoaded", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ATypeWithoutHooksIsCachedAsHavingNone()
    {
        Core.Json.Deserialize<NoHooks>("{\"Value\":1}");

        // A present key with a null value means the type was examined and has no hooks. The load
        // below then has to cope with that null entry.
        Assert.True(Core.Json.DeserializedMethodsCache.TryGetValue(typeof(NoHooks), out var hooks));
        Assert.Null(hooks);
        Assert.Equal(2, Core.Json.Deserialize<NoHooks>("{\"Value\":2}").Value);
    }

    /// <summary>
    /// The texts are cut off, give a string for an int, and hold a second object after a complete
    /// first one; the last fails only if the reader looks past the end of the first object.
    /// </summary>
    [Theory]
    [InlineData("{\"Value\":")]
    [InlineData("{\"Value\":\"text\"}")]
    [InlineData("{\"Value\":1} {\"Value\":2}")]
    public void InvalidJsonOrATypeMismatchFailsAndRunsNoHook(string content)
    {
        Assert.ThrowsAny<JsonException>(() => Core.Json.Deserialize<Hooked>(content));
    }

    [Theory]
    [InlineData("")]
    [InlineData("null")]
    public void TextWithoutARecordIsAnError(string content)
    {
        Assert.ThrowsAny<JsonException>(() => Core.Json.Deserialize<NoHooks>(content));
    }

    [Fact]
    public void TypeNamesInTheTextNeverChooseTheType()
    {
        // The name is a real, loadable one, so Pet stays an Animal because $type is disregarded
        // and not because a lookup failed. IsType rejects derived types, so a Dog would fail here.
        var content = "{\"Pet\":{\"$type\":\"" + typeof(Dog).AssemblyQualifiedName + "\",\"Name\":\"rex\",\"Barks\":3}}";

        var holder = Core.Json.Deserialize<Holder>(content);

        Assert.IsType<Animal>(holder.Pet);
        Assert.Equal("rex", holder.Pet!.Name);
    }
}
