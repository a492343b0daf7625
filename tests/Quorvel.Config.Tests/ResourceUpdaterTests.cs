/*
 * Checks that a GenericResourceManager can take new config data while running, by copying values
 * into the objects already loaded. The tests build two World graphs with equal guids but separate
 * objects: one is loaded, the other is changed and passed to CheckUpdateOrThrow as the new data.
 * Identity assertions then tell which graph an object belongs to. The central rule is all or
 * nothing: an update that does not fit raises ResourceUpdaterException and leaves the described
 * values as they were, without raising Updated.
 */
using System.Text;

namespace Quorvel.Config.Tests;

public class ResourceUpdaterTests : ConfigTest
{
    /// <summary>One config set: the root, two items and an item only the new data may have.</summary>
    public sealed class World
    {
        /// <summary>
        /// Two instances match by guid and shape, so an unchanged fresh World is a valid update for
        /// a loaded one. The null slots in items and nestedItems and the null inner and curve are
        /// there for the null rules tested below.
        /// </summary>
        public World()
        {
            Root = Make<Holder>("Root", 1);
            A = Make<Item>("A", 2);
            B = Make<Item>("B", 3);
            A.power = 10;
            B.link = A;
            Root.number = 5;
            Root.text = "five";
            Root.mode = Mode.One;
            Root.numbers = [1, 2, 3];
            Root.first = A;
            Root.items = [A, null, B];
            Root.nested = new Nested { value = 1, res = B, inner = null };
            Root.nestedItems = [new Nested { value = 2, res = A }, null];
            Root.position = new Vector3(1, 2, 3);
            Root.curve = null;
            Root.list = [A];
        }

        public Holder Root { get; }

        public Item A { get; }

        public Item B { get; }

        public object[] Entries => [Root, A, B];

        /// <summary>Every value and which object each reference is, for before-and-after comparisons.</summary>
        public string Describe()
        {
            var text = new StringBuilder();
            text.Append(Root.number).Append('|').Append(Root.text).Append('|').Append(Root.mode).Append('|')
                .Append(string.Join(",", Root.numbers!)).Append('|').Append(Root.first?.name).Append('|')
                .Append(string.Join(",", Root.items!.Select(i => i?.name))).Append('|')
                .Append(Root.nested?.value).Append(Root.nested?.res?.name).Append(Root.nested?.inner is null).Append('|')
                .Append(string.Join(",", Root.nestedItems!.Select(n => n is null ? "-" : n.value + n.res?.name))).Append('|')
                .Append(Root.position).Append('|').Append(Root.curve?.length).Append('|')
                .Append(A.power).Append(A.link?.name).Append(B.power).Append(B.link?.name);
            return text.ToString();
        }
    }

    /// <summary>
    /// The manager gets the World's own objects, so the tests can read an update's results straight
    /// from loaded.
    /// </summary>
    private static GenericResourceManager Load(World world) => new(new ResourceSource(world.Root, world.Entries, ""), false);

    /// <summary>
    /// Holds a rule name, a change made to the fresh World, and a check that receives the loaded
    /// World first and the fresh one second.
    /// </summary>
    public static TheoryData<string, Action<World>, Action<World, World>> Applied => new()
    {
        {
            "simple fields and copyable values, null to a value too",
            fresh =>
            {
                fresh.Root.number = 6;
                fresh.Root.text = "six";
                fresh.Root.mode = Mode.Two;
                fresh.Root.numbers = [7, 8, 9];
                fresh.Root.position = new Vector3(4, 5, 6);
                fresh.Root.curve = AnimationCurve.Linear(0, 0, 1, 1);
                fresh.A.power = 11;
            },
            (loaded, fresh) =>
            {
                Assert.StartsWith("6|six|Two|7,8,9|", loaded.Describe(), StringComparison.Ordinal);
                Assert.Equal(new Vector3(4, 5, 6), loaded.Root.position);
                // The curve is taken over as the same instance, even where the loaded field was
                // null. A Nested field is treated differently: going from null to a value is
                // refused.
                Assert.Same(fresh.Root.curve, loaded.Root.curve);
                Assert.Equal(11, loaded.A.power);
                // The values 7, 8, 9 arrive, but the loaded side does not end up sharing the fresh
                // array.
                Assert.NotSame(fresh.Root.numbers, loaded.Root.numbers);
            }
        },
        {
            "references stay on the loaded objects",
            fresh => fresh.Root.nested!.value = 9,
            (loaded, fresh) =>
            {
                // In the fresh graph these fields point at fresh objects with the same guids. The
                // update compares the guids and leaves the loaded references alone, otherwise the
                // loaded graph would start mixing both sets.
                Assert.Same(loaded.A, loaded.Root.first);
                Assert.Same(loaded.B, loaded.Root.nested!.res);
                Assert.Same(loaded.A, loaded.B.link);
                Assert.Same(loaded.A, loaded.Root.nestedItems![0]!.res);
                Assert.Equal(9, loaded.Root.nested.value);
                Assert.NotSame(fresh.Root.nested, loaded.Root.nested);
            }
        },
        {
            "arrays keep their identity and null elements",
            fresh =>
            {
                fresh.Root.items![1] = fresh.A;
                fresh.Root.nestedItems![0]!.value = 20;
                fresh.Root.nestedItems[1] = new Nested { value = 21 };
            },
            (loaded, _) =>
            {
                // Slot 1 was null when loaded and stays null although the new data fills it. This
                // is no error inside an array, unlike a null mismatch on a field.
                Assert.Equal([loaded.A, null, loaded.B], loaded.Root.items);
                Assert.Equal(20, loaded.Root.nestedItems![0]!.value);
                Assert.Null(loaded.Root.nestedItems[1]);
            }
        },
        {
            "containers other than arrays stay as loaded",
            fresh => fresh.Root.list = [fresh.B, fresh.A],
            (loaded, _) => Assert.Equal([loaded.A], loaded.Root.list)
        },
    };

    /// <summary>
    /// The rule text only labels the case and has no influence on the update.
    /// </summary>
    [Theory]
    [MemberData(nameof(Applied))]
    public void UpdatesAreCopiedIntoTheLoadedObjects(string rule, Action<World> change, Action<World, World> check)
    {
        var loaded = new World();
        using var manager = Load(loaded);
        var fresh = new World();
        change(fresh);
        // Counts Updated, which must fire once per successful update, however many resources
        // changed.
        var raised = 0;
        manager.Updated += () => raised++;

        // A resource the loaded set lacks is ignored: an update never adds one.
        manager.CheckUpdateOrThrow([.. fresh.Entries, Make<Item>("Extra", 50)], ResourceUpdaterCopyTypes.Items, false);

        check(loaded, fresh);
        Assert.Equal(1, raised);
        Assert.Null(manager.GetResource(GuidOf(50)));
        Assert.False(string.IsNullOrEmpty(rule));
    }

    /// <summary>
    /// Pairs a change that does not fit with the full error text. The text gives the location,
    /// meaning the direct owner and field, and after "at" the path from the innermost resource. For
    /// nested.res these differ: Nested.res at Root.nested.res. The guid numbers come from World, so
    /// putting B where A was reads as original 2, newValue 3. References may not be swapped, nulls
    /// may not appear or vanish, and array lengths must match.
    /// </summary>
    public static TheoryData<Action<World>, string> Refused => new()
    {
        { fresh => fresh.Root.first = fresh.B, $"guid mismatch: original={GuidOf(2)} newValue={GuidOf(3)} Root.first at Root.first" },
        { fresh => fresh.Root.items![2] = fresh.A, $"guid mismatch: original={GuidOf(3)} newValue={GuidOf(2)} Root.items[2] at Root.items[2]" },
        { fresh => fresh.Root.nested!.res = fresh.A, $"guid mismatch: original={GuidOf(3)} newValue={GuidOf(2)} Nested.res at Root.nested.res" },
        { fresh => fresh.Root.nestedItems![0]!.res = null, "non matching nulls: original=False newValue=True Nested.res at Root.nestedItems[0].res" },
        { fresh => fresh.Root.first = null, "non matching nulls: original=False newValue=True Root.first at Root.first" },
        { fresh => fresh.Root.nested = null, "non matching nulls: original=False newValue=True Root.nested at Root.nested" },
        { fresh => fresh.Root.nested!.inner = new Nested(), "non matching nulls: original=True newValue=False Nested.inner at Root.nested.inner" },
        { fresh => fresh.Root.numbers = [1, 2], "array lenght mismatch: original=3 newValue=2 Root.numbers at Root.numbers" },
        { fresh => fresh.Root.nestedItems = null, "non matching nulls: original=False newValue=True Root.nestedItems at Root.nestedItems" },
        { fresh => fresh.Root.anything = new Nested(), "non matching nulls: original=True newValue=False Root.anything at Root.anything" },
        { fresh => fresh.B.link = Make<Item>("Blank", 0), "empty new value resource guid: obj=Blank B.link at B.link" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void AnUpdateThatDoesNotFitChangesNothing(Action<World> change, string message)
    {
        var loaded = new World();
        using var manager = Load(loaded);
        var before = loaded.Describe();
        var fresh = new World();
        // A valid change goes along with the bad one. If values were written before the checks had
        // finished, 99 would show up in Describe.
        fresh.Root.number = 99;
        change(fresh);
        var raised = 0;
        manager.Updated += () => raised++;

        var error = Assert.Throws<ResourceUpdaterException>(() => manager.CheckUpdateOrThrow(fresh.Entries, ResourceUpdaterCopyTypes.Items, false));

        Assert.Equal(message, error.Message.Replace(typeof(Nested).FullName!, "Nested", StringComparison.Ordinal));
        Assert.Equal(before, loaded.Describe());
        Assert.Equal(0, raised);
    }

    /// <summary>
    /// Location and Path coincide here because the array belongs directly to a resource.
    /// </summary>
    [Fact]
    public void ErrorsCarryTheLocationAndThePathApart()
    {
        var loaded = new World();
        using var manager = Load(loaded);
        var fresh = new World();
        fresh.Root.items![0] = fresh.B;

        var error = Assert.Throws<ResourceUpdaterException>(() => manager.CheckUpdateOrThrow(fresh.Entries, null, false));

        Assert.Equal("Root.items[0]", error.Location);
        Assert.Equal("Root.items[0]", error.Path);
    }

    [Fact]
    public void AMissingNewResourceIsSkippedOnlyWhenAsked()
    {
        var loaded = new World();
        using var manager = Load(loaded);
        var fresh = new World();
        fresh.Root.number = 7;
        fresh.B.power = 70;
        // B is left out of the entries but can still be reached through fresh.Root. It counts as
        // missing all the same, as the new set consists of the entries passed in.
        object[] withoutB = [fresh.Root, fresh.A];

        var error = Assert.Throws<ResourceUpdaterException>(() => manager.CheckUpdateOrThrow(withoutB, null, false));
        Assert.Equal($"newValue resources set does not contains resource guid={GuidOf(3)}, name=B", error.Message);
        // The failure concerns the set as a whole and arises outside any field, so there is no
        // path.
        Assert.Null(error.Path);
        Assert.Equal(5, loaded.Root.number);

        manager.CheckUpdateOrThrow(withoutB, null, true);
        Assert.Equal(7, loaded.Root.number);
        // Skipping applies to B alone: the root takes its new number, while B keeps 0 instead of
        // 70.
        Assert.Equal(0, loaded.B.power);
    }

    /// <summary>
    /// The number doubles as the slot to spoil and the index in the message: 1 puts a null there, 2
    /// a string. The valid root stands before the bad entry, yet its new number 8 must not be
    /// applied.
    /// </summary>
    [Theory]
    [InlineData(1, "entry at 1 is null")]
    [InlineData(2, "entry at 2 is not a Resource, type=String")]
    public void EntriesMustBeResources(int bad, string message)
    {
        var loaded = new World();
        using var manager = Load(loaded);
        var fresh = new World();
        fresh.Root.number = 8;
        object?[] entries = [fresh.Root, fresh.A, fresh.B];
        entries[bad] = bad == 1 ? null : "not a resource";

        Assert.Equal(message, Assert.Throws<ResourceUpdaterException>(() => manager.CheckUpdateOrThrow(entries, null, false)).Message);
        Assert.Equal(5, loaded.Root.number);
        Assert.Throws<ArgumentNullException>(() => manager.CheckUpdateOrThrow(null!, null, false));
    }

    [Fact]
    public void AResourceOfAnotherClassUnderTheSameGuidIsRefused()
    {
        var loaded = new World();
        using var manager = Load(loaded);
        var fresh = new World();
        var impostor = Make<SubItem>("A", 2);

        var error = Assert.Throws<ResourceUpdaterException>(() => manager.CheckUpdateOrThrow([fresh.Root, impostor, fresh.B], null, false));

        // The classes are compared before a field is entered, so the location is "A." with no
        // field name and the path is empty.
        Assert.Equal("incompatible types: target=Item newValue=SubItem A. at ", error.Message);
    }

    [Fact]
    public void CopyableTypesListedTwiceAreAnError()
    {
        var loaded = new World();
        // The constructor itself rejects the repeated type, before an update is attempted.
        Assert.Throws<ArgumentException>(() => new ResourceUpdater(
            new Dictionary<Guid, Resource>(), loaded.Entries, [typeof(Vector3), typeof(Vector3)]));
    }
}
