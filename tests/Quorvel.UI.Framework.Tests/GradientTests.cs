/*
 * Checks how GradientGraphic colours the vertices of an image from a list of sized layers, whose
 * colours are named by palette paths. The Gradient helpers build an image with the component on
 * it; tests then either read image.vertices, which goes through the whole rebuild, or hand their
 * own VertexHelper to ModifyMesh to control positions and vertex colours exactly. The expected
 * values show the layout: each colour is reached at the sum of the sizes before it, divided by the
 * total size, and the last one holds to the end of the span.
 */
using Client.UI.Shaders.GradientGraphic;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.Memory;
using Quorvel.Tests.Support.UI;

namespace Quorvel.UI.Framework.Tests;

[Collection(UiState.Name)]
public sealed class GradientTests : IDisposable
{
    private static readonly Color32 s_red = new(255, 0, 0, 255);
    private static readonly Color32 s_blue = new(0, 0, 255, 255);
    private static readonly Color32 s_green = new(0, 255, 0, 255);

    private readonly UiTestHost _host = new();
    private readonly UiBuilder _canvas = UiBuilder.Canvas("Screen");

    /// <summary>
    /// Field initialisers run before this body, so the host and canvas already exist. The palette
    /// has to be registered before a test builds layers from the "Test/" paths.
    /// </summary>
    public GradientTests() => TestPalette.Register();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TwoLayersGoFromTheFirstColourOnTheLeftToTheSecondOnTheRight()
    {
        var (image, _) = Gradient(Direction.Horizontal, (1f, "Test/Red"), (1f, "Test/Blue"));

        // The image is centred on its pivot, so a negative x means the left edge. A plain image
        // has vertices at its edges only, so no blended colour occurs.
        foreach (var v in image.vertices)
            Assert.Equal(v.position.x < 0f ? s_red : s_blue, v.color);
    }

    [Fact]
    public void ThreeLayersReachTheThirdColourAtTwoThirdsOfTheSpan()
    {
        // Three layers of size 1 start at 0, 1/3 and 2/3. The vertex at 150 lies halfway between
        // blue and green: 127.5 in both channels, which rounds to 128. From 200 on the colour
        // stays green.
        var (image, gradient) = Gradient(Direction.Horizontal, (1f, "Test/Red"), (1f, "Test/Blue"), (1f, "Test/Green"));
        var vh = new VertexHelper();
        // Vertices at 0, 1/3, 1/2, 2/3 and 1 of a 300-unit span.
        foreach (var x in new[] { 0f, 100f, 150f, 200f, 300f })
            vh.AddVert(new Vector3(x, 0f, 0f), new Color32(255, 255, 255, 255), Vector2.zero);

        gradient.ModifyMesh(vh);

        var colors = Colors(vh);
        Assert.Equal([s_red, s_blue, new Color32(0, 128, 128, 255), s_green, s_green], colors);
        Assert.NotNull(image);
    }

    [Fact]
    public void VerticesThatShareOnePositionGetTheLastColour()
    {
        var (_, gradient) = Gradient(Direction.Horizontal, (1f, "Test/Red"), (1f, "Test/Blue"), (2f, "Test/Green"));
        var vh = new VertexHelper();
        for (var i = 0; i < 3; i++)
            vh.AddVert(new Vector3(7f, i, 0f), new Color32(255, 255, 255, 255), Vector2.zero);

        gradient.ModifyMesh(vh);

        Assert.All(Colors(vh), c => Assert.Equal(s_green, c));
    }

    [Fact]
    public void AVertexColourMultipliesIn()
    {
        // Both layers are red, so position cannot matter and any difference between the two
        // results comes from the vertex colour.
        var (_, gradient) = Gradient(Direction.Horizontal, (1f, "Test/Red"), (1f, "Test/Red"));
        var vh = new VertexHelper();
        vh.AddVert(new Vector3(0f, 0f, 0f), new Color32(255, 255, 255, 128), Vector2.zero);
        vh.AddVert(new Vector3(1f, 0f, 0f), new Color32(128, 255, 255, 255), Vector2.zero);

        gradient.ModifyMesh(vh);

        Assert.Equal([new Color32(255, 0, 0, 128), new Color32(128, 0, 0, 255)], Colors(vh));
    }

    [Theory]
    [InlineData("Test/HalfWhite", 255, 255, 255, 255, 255, 255, 255, 128)] // 127.5 rounds to the even 128
    [InlineData("Test/HalfWhite", 253, 1, 3, 253, 253, 1, 3, 126)]         // 126.5 rounds to the even 126
    [InlineData("Test/HalfWhite", 0, 0, 0, 3, 0, 0, 0, 2)]                 // 1.5 rounds to 2
    [InlineData("Test/HalfWhite", 0, 0, 0, 1, 0, 0, 0, 0)]                 // 0.5 rounds to 0
    [InlineData("Test/OutOfRange", 200, 200, 255, 77, 255, 0, 128, 77)]    // clamped to 0 to 255
    [InlineData("Test/Broken", 255, 10, 20, 30, 0, 10, 20, 30)]            // a channel that is not a number gives 0
    public void TheProductIsClampedAndRoundedToEvenInEachChannel(string path, int r, int g, int b, int a, int er, int eg, int eb, int ea)
    {
        // The same path on both layers keeps the gradient constant, so both vertices show the bare
        // product of palette colour and vertex colour. For example, an alpha of 253 times 0.5 is
        // 126.5, which becomes 126.
        var (_, gradient) = Gradient(Direction.Horizontal, (1f, path), (1f, path));
        var vh = new VertexHelper();
        var vertexColor = new Color32((byte)r, (byte)g, (byte)b, (byte)a);
        vh.AddVert(new Vector3(0f, 0f, 0f), vertexColor, Vector2.zero);
        vh.AddVert(new Vector3(10f, 0f, 0f), vertexColor, Vector2.zero);

        gradient.ModifyMesh(vh);

        var expected = new Color32((byte)er, (byte)eg, (byte)eb, (byte)ea);
        Assert.Equal([expected, expected], Colors(vh));
    }

    [Fact]
    public void AVerticalGradientColoursASlicedImageByHeight()
    {
        var sprite = Sprite.Create(new Texture2D(30, 30), new Rect(0f, 0f, 30f, 30f), new Vector2(0.5f, 0.5f), 100f, new Vector4(10f, 10f, 10f, 10f));
        var (image, _) = Gradient(Direction.Vertical, (1f, "Test/Red"), (1f, "Test/Blue"), set: i =>
        {
            i.sprite = sprite;
            i.type = Image.ImageType.Sliced;
        });

        var vertices = image.vertices;
        // The borders cut the sprite into nine quads of four vertices each.
        Assert.Equal(36, vertices.Count);
        var bottom = vertices.Min(v => v.position.y);
        var top = vertices.Max(v => v.position.y);
        foreach (var v in vertices)
        {
            // Two equal layers put the second colour at half the height, hence the factor 2: a
            // quarter of the way up gives 0.5, an even mix. Above the middle t exceeds 1 and the
            // colour must remain full blue.
            var t = (v.position.y - bottom) / (top - bottom) * 2f;
            var expected = Color.Lerp(TestPalette.Red, TestPalette.Blue, t);
            Assert.Equal((Color32)expected, v.color);
        }
    }

    [Fact]
    public void DisablingTheGradientRebuildsThePlainColours()
    {
        var (image, gradient) = Gradient(Direction.Horizontal, (1f, "Test/Red"), (1f, "Test/Blue"));
        Assert.Contains(image.vertices, v => v.color == s_red);

        // Nothing asks for a rebuild by hand here: reading the vertices after the toggle must
        // already show the image's own white.
        gradient.enabled = false;
        Assert.All(image.vertices, v => Assert.Equal(new Color32(255, 255, 255, 255), v.color));
        gradient.enabled = true;
        gradient.SetData("Test/Green", "Test/Green");
        Assert.All(image.vertices, v => Assert.Equal(s_green, v.color));
    }

    [Fact]
    public void SetDataWithPairsAppendsOrDropsLayersFromTheFront()
    {
        var (_, gradient) = Gradient(Direction.Horizontal, (1f, "Test/Red"), (2f, "Test/Blue"), (3f, "Test/Green"));

        gradient.SetData([(5f, "Test/Blue"), (6f, "Test/Red")]);
        Assert.Equal([5f, 6f], gradient.layers.Select(l => l.size));
        // Four pairs on two remaining layers make the list grow again, and the paths must follow
        // the order of the pairs.
        gradient.SetData([(1f, "Test/Red"), (1f, "Test/Blue"), (1f, "Test/Green"), (1f, "Test/Red")]);
        Assert.Equal(["Test/Red", "Test/Blue", "Test/Green", "Test/Red"], gradient.layers.Select(l => l.Color!.Path));

        gradient.layers.RemoveAt(0);
        gradient.layers.RemoveAt(0);
        gradient.layers.RemoveAt(0);
        // Only one of the four layers is left, so the overload with two paths finds no second
        // layer to write to.
        Assert.Throws<ArgumentOutOfRangeException>(() => gradient.SetData("Test/Red", "Test/Blue"));
        Assert.Throws<NotImplementedException>(() => gradient.ModifyMesh(new Mesh()));
    }

    [Fact]
    public void RebuildingAGradientAllocatesNothing()
    {
        var (image, gradient) = Gradient(Direction.Horizontal, (1f, "Test/Red"), (1f, "Test/Blue"), (1f, "Test/Green"));
        // The first read builds the mesh outside the measurement, so that buffers which grow on
        // first use are not counted.
        _ = image.vertices;

        var bytes = Allocations.LeastOf(5, () =>
        {
            for (var i = 0; i < 100; i++)
            {
                gradient.UpdateSetup(false);
                _ = image.vertices;
            }
        });

        Assert.Equal(0, bytes);
    }

    private (Image Image, GradientGraphic Gradient) Gradient(Direction direction, (float Size, string Path) first, params (float Size, string Path)[] rest)
        => Gradient(direction, first, rest[0], rest.Length > 1 ? rest[1..] : [], null);

    private (Image Image, GradientGraphic Gradient) Gradient(Direction direction, (float Size, string Path) first, (float Size, string Path) second, Action<Image> set)
        => Gradient(direction, first, second, [], set);

    private (Image Image, GradientGraphic Gradient) Gradient(
        Direction direction, (float Size, string Path) first, (float Size, string Path) second, (float Size, string Path)[] rest, Action<Image>? set)
    {
        var node = _canvas.Node("Bar").Anchor(new Vector2(0.5f, 0.5f)).Size(new Vector2(300f, 60f)).Image(Color.white, set: set);
        var gradient = node.AddAndGet<GradientGraphic>(g =>
        {
            g.direction = direction;
            g.layers = [new ColorLayer(first.Size, first.Path), new ColorLayer(second.Size, second.Path)];
            foreach (var (size, path) in rest)
                g.layers.Add(new ColorLayer(size, path));
            // Comes last because direction and layers must be filled in before the component is
            // set up from them.
            g.UpdateSetup(false);
        });
        return (node.Get<Image>(), gradient);
    }

    private static Color32[] Colors(VertexHelper vh)
    {
        // Keeps the order in which the vertices were added, which lets tests compare the result
        // with a plain sequence.
        var colors = new Color32[vh.currentVertCount];
        var vertex = default(UIVertex);
        for (var i = 0; i < colors.Length; i++)
        {
            vh.PopulateUIVertex(ref vertex, i);
            colors[i] = vertex.color;
        }
        return colors;
    }
}
