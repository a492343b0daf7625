/*
 * Checks assets that answer lookups from a list of entries: maps keyed by text, a prefab map keyed
 * by class, and the colour palette with its manager. The list is turned into a dictionary at the
 * first lookup and then reused, so entries have to be in place before that. ColorPaletteManager
 * finds its palette through Resources and holds on to it, and ColorsMap resolves its colour paths
 * through that manager. Manager and registrations are process-wide, so Dispose clears both after a
 * test.
 */
using Game.SoftConfigs;

namespace Quorvel.Config.Tests.Design;

public class BaseScreen
{
}

public sealed class MainScreen : BaseScreen
{
}

public sealed class ShopScreen : BaseScreen
{
}

/// <summary>
/// Closes the generic prefab map over BaseScreen. Entries supply only a value, and the lookup key
/// is that value's own class.
/// </summary>
public sealed class ScreenMap : TypedPrefabsMap<BaseScreen>.PrefabMap<ScreenMap.Entry>
{
    [Serializable]
    public sealed class Entry : TypedPrefabsMap<BaseScreen>.PrefabEntry
    {
        public Entry(BaseScreen value)
            : base(value)
        {
        }
    }
}

public class AssetMapTests : ConfigTest
{
    /// <summary>
    /// Both colours have alpha 1, so neither can be mistaken for the fully transparent black that a
    /// palette returns for an unknown name.
    /// </summary>
    private static readonly Color s_red = new(1f, 0f, 0f, 1f);
    private static readonly Color s_blue = new(0f, 0f, 1f, 1f);

    public override void Dispose()
    {
        // The manager may still hold a palette, so dropping the registrations alone would let it
        // leak into the next test.
        ColorPaletteManager.ResetForTests();
        ForgetRegisteredResources();
        base.Dispose();
    }

    [Fact]
    public void KeyedMapsAnswerMissesSilently()
    {
        var icon = Sprite.Create(new Texture2D(4, 4), new Rect(0f, 0f, 4f, 4f), new Vector2(0.5f, 0.5f));
        var map = DataAsset.Create<SpritesMap>();
        map.entries.Add(new SpritesMap.Entry("gold", icon));

        Assert.Same(icon, map["gold"]);
        // Keys are case-sensitive, and a miss returns null without a log line, unlike a miss in
        // the class map.
        Assert.Null(map["Gold"]);
        Assert.Same(map.Map, map.Map);
        Assert.Empty(Log.Records);
        Assert.Throws<ArgumentNullException>(() => map[null!]);
    }

    [Fact]
    public void ARepeatedKeyFailsTheFirstLookupAndKeepsWhatCameBefore()
    {
        var map = DataAsset.Create<ResourcesMap>();
        ResourceSettings a = new(), b = new(), again = new(), c = new();
        // The dictionary is filled in list order and stops at the second "a": a and b are in, c is
        // not reached. Only the first lookup throws; later ones use the part already filled, so c
        // then reads as missing.
        map.entries.AddRange([new("a", a), new("b", b), new("a", again), new("c", c)]);

        Assert.Throws<ArgumentException>(() => map["c"]);

        Assert.Same(a, map["a"]);
        Assert.Same(b, map["b"]);
        Assert.Null(map["c"]);
    }

    [Fact]
    public void AClassMapMissLogsTheMapAndTheClass()
    {
        var main = new MainScreen();
        var map = DataAsset.Create<ScreenMap>();
        map.name = "Screens";
        map.entries.Add(new ScreenMap.Entry(main));

        Assert.Same(main, map[typeof(MainScreen)]);
        Assert.Null(map[typeof(ShopScreen)]);
        // The class has to match exactly: asking for the base class does not return the MainScreen
        // entry, and it is logged as a miss too.
        Assert.Null(map[typeof(BaseScreen)]);

        Assert.Equal(
            [
                "Asset map Screens doesn't contain asset with type Quorvel.Config.Tests.Design.ShopScreen",
                "Asset map Screens doesn't contain asset with type Quorvel.Config.Tests.Design.BaseScreen",
            ],
            Log.Errors);
    }

    [Fact]
    public void TwoTemplatesOfOneClassFailTheClassMap()
    {
        var map = DataAsset.Create<ScreenMap>();
        var first = new MainScreen();
        map.entries.AddRange([new(first), new(new MainScreen())]);

        // The second MainScreen gives the same key and fails the first lookup; the next one
        // answers with the entry added before it.
        Assert.Throws<ArgumentException>(() => map[typeof(MainScreen)]);
        Assert.Same(first, map[typeof(MainScreen)]);
    }

    [Fact]
    public void APaletteKeepsTheFirstOfRepeatedColoursAndSaysSoOnce()
    {
        // The helper puts the second Main/Text into another group named Main, while Back joins the
        // first. Keys therefore come out as Main/Text, Main/Back, Hud/Text, with the repeat logged
        // and dropped.
        var palette = Palette(("Main", "Text", s_red), ("Main", "Text", s_blue), ("Main", "Back", s_blue), ("Hud", "Text", s_blue));

        Assert.Equal(s_red, palette["Main/Text"]);
        Assert.Equal(new Color(0f, 0f, 0f, 0f), palette["Main/Missing"]);
        Assert.Equal(["Main/Text", "Main/Back", "Hud/Text"], palette.Keys);
        Assert.Equal(["Color palette already has color Main/Text"], Log.Errors);

        // Editing an entry does not change answers already mapped; UpdateMap has to be called
        // before the new colour is seen.
        palette.Groups![0].Colors![0].Color = s_blue;
        Assert.Equal(s_red, palette["Main/Text"]);
        palette.UpdateMap();
        Assert.Equal(s_blue, palette["Main/Text"]);
    }

    [Fact]
    public void ThePaletteIsTakenFromItsResourceOnceWhileItLives()
    {
        var palette = Palette(("Main", "Text", s_red));
        // Counts how often the factory runs, to show that five requests to the manager need a
        // single load.
        var builds = 0;
        Resources.Register(ColorPaletteManager.PalettePath, () =>
        {
            builds++;
            return palette;
        });

        Assert.Equal(s_red, ColorPaletteManager.Get("Main/Text"));
        Assert.Equal(new Color(0f, 0f, 0f, 0f), ColorPaletteManager.Get("Main/Missing"));
        // No path at all means white, whereas a path the palette does not know gives transparent
        // black.
        Assert.Equal(Color.white, ColorPaletteManager.Get(null));
        Assert.Equal(Color.white, ColorPaletteManager.Get(new ColorPath()));
        Assert.Equal(["Main/Text"], ColorPaletteManager.Keys);
        Assert.Equal(1, builds);

        // Another registration is not looked at while the loaded palette lives.
        ForgetRegisteredResources();
        var next = Palette(("Main", "Text", s_blue));
        Resources.Register(ColorPaletteManager.PalettePath, () => next);
        Assert.Equal(s_red, ((ColorPath)"Main/Text").Get());
        // Destroying the held palette is what makes the manager ask Resources again and pick up
        // the new registration.
        EngineObject.DestroyImmediate(palette);
        Assert.Equal(s_blue, ((ColorPath)"Main/Text").Get());
        Assert.Same(next, ColorPaletteManager.Instance);
    }

    [Fact]
    public void WithoutAPaletteEveryColourIsWhite()
    {
        // A fresh directory name keeps runs apart, and pointing the resources path at it gives the
        // host no palette to find.
        var dir = Path.Combine(Path.GetTempPath(), "quorvel-config-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new EngineHost(new EngineHostOptions { PersistentDataPath = dir, ResourcesPath = dir, StreamingAssetsPath = dir });
            var colors = DataAsset.Create<ColorsMap>();
            colors.entries.Add(new("title", "Main/Text"));

            Assert.Null(ColorPaletteManager.Instance);
            Assert.Equal(Color.white, ColorPaletteManager.Get("Main/Text"));
            Assert.Equal(Color.white, colors.Get("title"));
            Assert.Empty(ColorPaletteManager.Keys);
            // The miss is remembered, so a colour asked for every frame costs nothing...
            Assert.Equal(0, Quorvel.Tests.Support.Memory.Allocations.LeastOf(5, () => colors.Get("title")));
            // ...until a palette is registered.
            Resources.Register(ColorPaletteManager.PalettePath, () => Palette(("Main", "Text", s_red)));
            Assert.Equal(s_red, colors.Get("title"));
        }
        finally
        {
            // The host is disposed at the end of the try block, before this cleanup. The check is
            // needed because Directory.Delete throws when the directory does not exist.
            if (Directory.Exists(dir))
                Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void AColourMapResolvesItsPathsThroughThePalette()
    {
        var palette = Palette(("Main", "Text", s_red));
        Resources.Register(ColorPaletteManager.PalettePath, () => palette);
        var colors = DataAsset.Create<ColorsMap>();
        colors.entries.AddRange([new("title", "Main/Text"), new("other", "Main/Other")]);

        // Three outcomes: a path the palette knows gives its colour, a mapped path it does not
        // know gives transparent black, and a key absent from the map itself gives white.
        Assert.Equal(s_red, colors.Get("title"));
        Assert.Equal(new Color(0f, 0f, 0f, 0f), colors.Get("other"));
        Assert.Equal(Color.white, colors.Get("missing"));
        string? text = colors["title"];
        Assert.Equal("Main/Text", text);
    }

    /// <summary>The engine keeps this for its own tests only; the palette tests need each registration gone afterwards.</summary>
    private static void ForgetRegisteredResources() =>
        typeof(Resources).GetMethod("ResetRegistrations", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .Invoke(null, null);

    private static ColorPalette Palette(params (string Group, string Name, Color Color)[] colors)
    {
        var palette = DataAsset.Create<ColorPalette>();
        palette.Groups = [];
        foreach (var (group, name, color) in colors)
        {
            // A colour joins the first group of its name that does not have it yet. A repeated
            // colour finds no such group and opens a second one with the same name, which is how
            // duplicates get into the palette.
            var entry = palette.Groups.FirstOrDefault(g => g.GroupName == group && !g.Colors!.Exists(c => c.ColorName == name));
            if (entry is null)
            {
                entry = new ColorGroupEntry { GroupName = group, Colors = [] };
                palette.Groups.Add(entry);
            }
            entry.Colors!.Add(new ColorEntry { ColorName = name, Color = color });
        }
        return palette;
    }
}
