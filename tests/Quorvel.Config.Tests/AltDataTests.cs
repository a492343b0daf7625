/*
 * Checks AltData, which holds named variants whose replacements copy a value found by a path in
 * one resource to a path in another. Apply takes the wanted variant names, or null to clear the
 * targets of the variants, and works once per AltData instance. Reading AltEntry.Handler parses
 * the path and gives the object that reads, writes or nullifies the addressed place; failures
 * there surface as AltException, and Apply adds the variant name and replacement index. The
 * helpers build small resources whose numbers make each copied value recognisable.
 */
namespace Quorvel.Config.Tests;

public class AltDataTests : ConfigTest
{
    /// <summary>
    /// A class, not a struct, so replacing an array element shares the source object, and spare can
    /// be null in the middle of a path.
    /// </summary>
    [Serializable]
    public class Weapon
    {
        public int damage;
        public Weapon? spare;
    }

    /// <summary>
    /// Offers one field for each case a path can meet: array, number, struct, object and text. The
    /// owner field stays null in these tests, both as a source of null and as a broken link.
    /// </summary>
    public class Arsenal : Resource
    {
        // A static field of a resource class, as a path may name one.
#pragma warning disable CA2211
        public static int Shared;
#pragma warning restore CA2211
        public Weapon?[] weapons = [];
        public int level;
        public Vector3 offset;
        public Weapon? owner;
        public string? title;
    }

    /// <summary>
    /// Gives five weapons with damages counting up from firstDamage, and a level equal to it: 10
    /// yields 10 to 14 and level 10, while 100 yields 100 to 104 and level 100.
    /// </summary>
    private static Arsenal MakeArsenal(string name, int guid, int firstDamage)
    {
        var arsenal = Make<Arsenal>(name, guid);
        arsenal.weapons = Enumerable.Range(0, 5).Select(i => new Weapon { damage = firstDamage + i }).ToArray();
        arsenal.level = firstDamage;
        arsenal.title = name;
        return arsenal;
    }

    /// <summary>
    /// The value moves from source to target, although the target comes first in the arguments.
    /// </summary>
    private static AltReplace Replace(Resource target, string targetPath, Resource source, string sourcePath) =>
        new() { Target = new AltEntry { Obj = target, Path = targetPath }, Source = new AltEntry { Obj = source, Path = sourcePath } };

    private static AltData MakeAlts(params AltVariant[] variants)
    {
        var alts = Make<AltData>("Alts", 100);
        alts.Variants = variants;
        return alts;
    }

    [Fact]
    public void ArrayPathsChangeOnlyTheAddressedElement()
    {
        var live = MakeArsenal("Live", 1, 10);
        var hard = MakeArsenal("Hard", 2, 100);
        var alts = MakeAlts(
            new AltVariant
            {
                Name = "hard",
                Replaces =
                [
                    Replace(live, "weapons.Array.data[2].damage", hard, "level"),
                    Replace(live, "offset.y", hard, "level"),
                    Replace(live, "weapons.Array.data[4]", hard, "weapons.Array.data[0]"),
                    Replace(live, "title", hard, "title"),
                ],
            },
            new AltVariant { Name = "other", Replaces = [Replace(live, "level", hard, "level")] });
        using var manager = new GenericResourceManager(new ResourceSource(live, [alts], ""), false);

        // "unknown" matches no variant and is passed over without an error; "other" exists but is
        // not requested, so its change to level must not happen.
        alts.Apply(["unknown", "hard"]);

        // Starting from 10 to 14, element 2 gets Hard's level of 100 in its damage, and element 4
        // becomes Hard's first weapon, whose damage is also 100.
        Assert.Equal([10, 11, 100, 13, 100], live.weapons.Select(w => w!.damage));
        // The reference itself is copied, so both resources now share one weapon.
        Assert.Same(hard.weapons[0], live.weapons[4]);
        // Writing y alone has to reach the vector stored in the resource, not a boxed copy of it,
        // and turns the int 100 into a float.
        Assert.Equal(new Vector3(0, 100, 0), live.offset);
        Assert.Equal("Hard", live.title);
        Assert.Equal(10, live.level);
        // The requested list is kept as given, including the name that matched nothing.
        Assert.Equal(["unknown", "hard"], alts.AppliedAlts!);
        Assert.Equal(["hard"], Log.Records.Where(r => r.Text == "hard").Select(r => r.Text));
    }

    [Fact]
    public void ApplyingTwiceFails()
    {
        var alts = MakeAlts(new AltVariant { Name = "a" });
        // A call with null uses up the single attempt just as a call with names does.
        alts.Apply(null);
        Assert.Equal("Multiple apply attempt", Assert.Throws<AltException>(() => alts.Apply(["a"])).Message);

        var other = MakeAlts(new AltVariant { Name = "a" });
        other.Apply(["a"]);
        Assert.Throws<AltException>(() => other.Apply(["a"]));
    }

    [Fact]
    public void UnknownNamesChangeNothingAndNoNamesClearEveryTarget()
    {
        var live = MakeArsenal("Live", 1, 10);
        var hard = MakeArsenal("Hard", 2, 100);
        // Makes new entries for every AltData, so the two runs share only the resources they point
        // to.
        AltVariant Variant() => new()
        {
            Name = "hard",
            Replaces = [Replace(live, "level", hard, "level"), Replace(live, "weapons.Array.data[1]", hard, "owner"), Replace(live, "title", hard, "title")],
        };

        var unknown = MakeAlts(Variant());
        unknown.Apply(["nope"]);
        Assert.Equal(10, live.level);
        Assert.Null(unknown.Find("nope"));
        Assert.NotNull(unknown.Find("hard"));

        var clearing = MakeAlts(Variant());
        // Null clears targets whatever the variant names are: the number becomes 0, the array
        // element and the text become null. An unmatched name, as above, touches nothing.
        clearing.Apply(null);
        Assert.Equal(0, live.level);
        Assert.Null(live.weapons[1]);
        Assert.Null(live.title);
        Assert.Null(clearing.AppliedAlts);
        Assert.Contains("nullify all variant targets", Log.Records.Select(r => r.Text));
    }

    [Fact]
    public void DuplicateVariantNamesAreAnErrorOfTheMap()
    {
        var alts = MakeAlts(new AltVariant { Name = "a" }, new AltVariant { Name = "a" });
        // The name map is built in OnDeserialized, so the repeated name fails there and not at a
        // later Apply or Find.
        Assert.Throws<ArgumentException>(() => alts.OnDeserialized(null!));
    }

    /// <summary>
    /// The number in prop[n] is the zero-based segment of the path: weapons is 0, Array is 1,
    /// data[0] is 2, spare is 3 and damage is 4, so a null spare is reported at prop[4]. A negative
    /// index does not fit the data[n] form and counts as not found, while an index too long for an
    /// int is reported as out of range with its digits intact.
    /// </summary>
    [Theory]
    [InlineData("missing", "missing failed to parse: field not found: missing")]
    [InlineData("weapons..damage", "weapons..damage failed to parse: field not found: ")]
    [InlineData("weapons.Array", "weapons.Array failed to parse: prop[2] array cannot be last declared")]
    [InlineData("level.Array.data[0]", "level.Array.data[0] failed to parse: prop[1] is not array")]
    [InlineData("owner.Array.data[0]", "owner.Array.data[0] failed to parse: prop[1] is not array")]
    [InlineData("weapons.Array.items[0]", "weapons.Array.items[0] failed to parse: prop[2] array data is not found")]
    [InlineData("weapons.Array.data[-1]", "weapons.Array.data[-1] failed to parse: prop[2] array data is not found")]
    [InlineData("weapons.Array.data[5]", "weapons.Array.data[5] failed to parse: prop[2] array index 5 is out of range, length=5")]
    [InlineData("weapons.Array.data[99999999999999999999]", "weapons.Array.data[99999999999999999999] failed to parse: prop[2] array index 99999999999999999999 is out of range, length=5")]
    [InlineData("weapons.Array.data[1].nope", "weapons.Array.data[1].nope failed to parse: field not found: nope")]
    [InlineData("owner.damage", "owner.damage failed to parse: prop[1] owner is null")]
    [InlineData("weapons.Array.data[0].spare.damage", "weapons.Array.data[0].spare.damage failed to parse: prop[4] owner is null")]
    public void MalformedPathsFailToParse(string path, string message)
    {
        // Assigning a bad path does not fail; parsing happens when Handler is read.
        var entry = new AltEntry { Obj = MakeArsenal("Live", 1, 10), Path = path };

        Assert.Equal(message, Assert.Throws<AltException>(() => entry.Handler).Message);
    }

    [Fact]
    public void EntriesWithoutAnObjectOrAPathCannotBeUsed()
    {
        var live = MakeArsenal("Live", 1, 10);

        Assert.Equal("object: null", Assert.Throws<AltException>(() => new AltEntry { Path = "level" }.Handler).Message);
        // Without a path the entry stands for the whole resource and gets a different handler from
        // one that addresses a field.
        Assert.IsType<AltEntry.ResourceHandler>(new AltEntry { Obj = live }.Handler);
        Assert.Same(new AltEntry { Obj = live, Path = "level" }.Handler.GetType(), typeof(AltEntry.FieldHandler));
        var staticEntry = new AltEntry { Obj = live, Path = "Shared" };
        staticEntry.Handler.Value = 3;
        Assert.Equal(3, Arsenal.Shared);
        // Nullify on a value type writes its default, which also puts the shared static field back
        // to 0.
        staticEntry.Handler.Nullify();
        Assert.Equal(0, Arsenal.Shared);

        // The empty path selects the whole-resource handler, which cannot be assigned. The error
        // names index 0, so the run stops there before the broken path at index 1 is looked at.
        var alts = MakeAlts(new AltVariant { Name = "v", Replaces = [Replace(live, "", live, "level"), Replace(live, "missing", live, "level")] });
        var error = Assert.Throws<AltException>(() => alts.Apply(["v"]));
        Assert.StartsWith("AltVariant(v)[0] apply failed: ", error.Message, StringComparison.Ordinal);
        Assert.IsType<NotImplementedException>(error.InnerException);

        // The first replacement copies level onto itself and succeeds, so the reported index 1
        // must come from the second.
        var second = MakeAlts(new AltVariant { Name = "v", Replaces = [Replace(live, "level", live, "level"), Replace(live, "missing", live, "level")] });
        Assert.Equal("AltVariant(v)[1] apply failed: missing failed to parse: field not found: missing",
            Assert.Throws<AltException>(() => second.Apply(["v"])).Message);
        // No Source is set because clearing works on targets alone; a whole resource cannot be
        // nullified either, and that failure is wrapped in the same way.
        var nullify = MakeAlts(new AltVariant { Name = "v", Replaces = [new AltReplace { Target = new AltEntry { Obj = live } }] });
        Assert.StartsWith("AltVariant(v)[0] nullify failed: ", Assert.Throws<AltException>(() => nullify.Apply(null)).Message, StringComparison.Ordinal);
    }
}
