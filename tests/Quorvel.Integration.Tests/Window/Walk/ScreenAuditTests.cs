/*
 * Builds small UI trees on a 1280 by 720 screen and compares the fault lines ScreenAudit returns
 * with the expected ones, covering both what must be reported and look-alikes that must pass. Each
 * test places nodes on the shared canvas through At or Slot, steps the host, then runs an audit
 * over what was drawn. xUnit creates a new instance per test, so every case gets its own host and
 * canvas, and Dispose ends the host.
 */
using Client.UI.Utils;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.UI;

namespace Quorvel.Integration.Tests.Window.Walk;

/// <summary>The walk's audit on a small screen: it names what a player would call unfinished, and nothing that is fine.</summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenAuditTests : IDisposable
{
    private const int W = 1280;
    private const int H = 720;

    /// <summary>
    /// Fuse equals its own translation, so showing it is no fault, while NotFound differs from its
    /// translation and is reported. Play passes because it is the translation of Lobby/Play.
    /// </summary>
    private static readonly Dictionary<string, string> s_terms = new(StringComparer.Ordinal)
    {
        ["NotFound"] = "Not found",
        ["Fuse"] = "Fuse",
        ["Lobby/Play"] = "Play",
    };

    /// <summary>
    /// Field initialisers run in textual order, so the host exists before the canvas is built.
    /// </summary>
    private readonly UiTestHost _ui = new(W, H);
    private readonly UiBuilder _canvas = UiBuilder.Canvas("Screen");

    public void Dispose() => _ui.Dispose();

    /// <summary>A widget with a picture field and a decoration field, as the game's widgets name them.</summary>
    public sealed class IconCard : Behaviour
    {
        /// <summary>
        /// The audit finds this slot by reflection, as a public Image field whose name contains
        /// "Icon"; a private field or a property would be missed.
        /// </summary>
        public Image? Icon;
        public Image? Background;
    }

    [Fact]
    public void PictureSlotsWithoutAPictureAreNamedAndDecorationAndHiddenSlotsAreNot()
    {
        Slot("EmptySlot", new Vector2(-400f, 200f), sprite: null);
        Slot("PlaceholderSlot", new Vector2(-250f, 200f), Sprite("gem", two: false));
        Slot("FilledSlot", new Vector2(-100f, 200f), Sprite("chest", two: true));
        Slot("HiddenSlot", new Vector2(50f, 200f), sprite: null).SetActive(false);
        var faded = Slot("FadedSlot", new Vector2(200f, 200f), sprite: null);
        faded.AddComponent<CanvasGroup>().alpha = 0f;
        // Under an opaque plain panel drawn after it: not seen.
        Slot("CoveredSlot", new Vector2(350f, 200f), sprite: null);
        // Hides the slot because it is drawn later, is opaque, has no sprite, and its 120 px
        // square encloses the slot's 100 px one.
        At("Cover", new Vector2(350f, 200f), new Vector2(120f, 120f)).Image(new Color(0.1f, 0.1f, 0.1f, 1f));
        var card = At("Card", new Vector2(0f, -100f), new Vector2(200f, 200f)).Image(new Color(0.2f, 0.2f, 0.3f, 1f));
        var icon = card.Node("Icon").Size(new Vector2(80f, 80f)).Image(Color.white).Get<Image>();
        // The card's own image has no sprite either, but Background is not a picture name, so only
        // the icon is reported.
        card.Add<IconCard>(c => (c.Icon, c.Background) = (icon, card.Get<Image>()));
        // A plain colour panel is decoration.
        At("Panel", new Vector2(300f, -100f), new Vector2(200f, 100f)).Image(new Color(0.3f, 0.3f, 0.4f, 1f));

        var faults = Check();

        // The exact count proves that the filled, hidden, faded, covered and decorative images
        // stay silent.
        Assert.Equal(3, faults.Count(f => f.StartsWith("picture: ", StringComparison.Ordinal)));
        Assert.Contains(faults, f => f.Contains("Screen/EmptySlot draws no sprite: a plain #FFFFFFFF box", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains("Screen/PlaceholderSlot draws the one-colour placeholder 'gem'", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains("Screen/Card/Icon draws no sprite", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Shop/Offers", true)]
    [InlineData("CharactersDescription/zarn_spell_lover", true)]
    [InlineData("quest_be_last", true)]
    [InlineData("DailyDeals", true)]
    [InlineData("NotFound", true)]
    [InlineData("<b>mod_default_desc</b>", true)]
    [InlineData("Fuse", false)]
    [InlineData("Play", false)]
    [InlineData("Players found: 3/10", false)]
    [InlineData("3/10", false)]
    [InlineData("Zarn Spell Lover", false)]
    [InlineData("", false)]
    public void ATextThatStillHoldsATermKeyIsNamed(string content, bool isKey)
    {
        At("Label", Vector2.zero, new Vector2(600f, 60f)).Text(content, 28f);

        // Other kinds of fault are filtered out; a text yields at most one term key line, since
        // the first matching rule wins.
        var faults = Check().Where(f => f.StartsWith("term key: ", StringComparison.Ordinal)).ToList();

        Assert.Equal(isKey ? 1 : 0, faults.Count);
    }

    [Fact]
    public void ControlsAndTextsPastTheEdgeAreNamedWithTheEdgeAndWhatFitsIsNot()
    {
        // Half past the right edge, and a label wholly inside.
        At("Cut", new Vector2(620f, 0f), new Vector2(200f, 60f)).Image(new Color(0.2f, 0.6f, 0.3f, 1f)).Button();
        At("Inside", new Vector2(0f, 100f), new Vector2(200f, 60f)).Image(new Color(0.2f, 0.6f, 0.3f, 1f)).Button().Node("Label").Stretch().Text("Go", 28f);
        // A full-screen backdrop that closes a popup is no control that runs off the screen.
        _canvas.Node("Backdrop").Stretch().Image(new Color(0f, 0f, 0f, 0.5f)).Button();
        // A wide text box whose glyphs stay inside: only what is drawn counts.
        At("WideLabel", new Vector2(-560f, -100f), new Vector2(400f, 40f)).Text("Short", 24f, set: t => t.alignment = TextAnchor.MiddleRight);
        // A row in a viewport as wide as the screen runs on past the right edge; one in a narrower viewport is scrolled.
        var row = At("Row", new Vector2(0f, -250f), new Vector2(W, 100f)).Add<RectMask>();
        // Centred at x 1260, it spans 1200 to 1320; the mask cuts it at 1280, leaving 80 px drawn
        // and 40 px past the edge.
        row.Node("Offer").Anchor(new Vector2(1f, 0.5f)).Position(new Vector2(-20f, 0f)).Size(new Vector2(120f, 80f)).Image(new Color(0.4f, 0.4f, 0.5f, 1f)).Button();
        var list = At("List", new Vector2(0f, -150f), new Vector2(400f, 60f)).Add<RectMask>();
        // Also cut by its mask, but at x 840, well inside the screen, so it counts as scrolled
        // content.
        list.Node("Item").Anchor(new Vector2(1f, 0.5f)).Size(new Vector2(120f, 50f)).Image(new Color(0.4f, 0.4f, 0.5f, 1f)).Button();

        var faults = Check();

        Assert.Equal(2, faults.Count);
        // The button spans x 1160 to 1360, and y is measured from the top: 720 - 390 = 330.
        Assert.Contains("off screen: button Screen/Cut at (1160, 330, 200 x 60) past the right edge by 80 px", faults);
        Assert.Contains("off screen: button Screen/Row/Offer at (1200, 570, 80 x 80) past the right edge by 40 px", faults);
    }

    [Fact]
    public void TheSafeAreaIsTheEdgeWhereOneIsGiven()
    {
        At("Corner", new Vector2(-610f, 330f), new Vector2(60f, 60f)).Image(new Color(0.5f, 0.5f, 0.5f, 1f)).Button();

        _ui.Step();
        var faults = new ScreenAudit(s_terms) { FitOnly = true }.Check(new Rect(60f, 60f, W - 120f, H - 120f));

        // The button's right side, x 60, only touches the area's left side, which already counts
        // as wholly outside.
        Assert.Equal(["outside the safe area: button Screen/Corner at (0, 0, 60 x 60) wholly outside"], faults);
    }

    private List<string> Check()
    {
        // The audit reads the vertices as they stand, so the step must come first.
        _ui.Step();
        return new ScreenAudit(s_terms).Check(new Rect(0f, 0f, W, H));
    }

    private UiBuilder At(string name, Vector2 position, Vector2 size) =>
        _canvas.Node(name).Anchor(new Vector2(0.5f, 0.5f)).Position(position).Size(size);

    private GameObject Slot(string name, Vector2 position, Sprite? sprite)
    {
        var node = At(name, position, new Vector2(100f, 100f)).Image(Color.white, sprite);
        // The applicator marks the image as a picture slot even when its sprite is null.
        node.Add<SpriteApplicator>();
        return node.gameObject;
    }

    private static Sprite Sprite(string name, bool two)
    {
        var texture = new Texture2D(2, 2) { name = name };
        // One black pixel among four is enough for the texture not to count as a one-colour
        // placeholder.
        for (var i = 0; i < 4; i++)
            texture.SetPixel(i % 2, i / 2, two && i == 0 ? Color.black : Color.white);
        texture.Apply();
        var sprite = Quorvel.Engine.Sprite.Create(texture, new Rect(0f, 0f, 2f, 2f), new Vector2(0.5f, 0.5f));
        sprite.name = name;
        return sprite;
    }
}
