/*
 * Checks the meshes that Image and RawImage build: slicing, linear and radial fills, rebuilds,
 * vertex modifiers and batching. Most tests set properties on an image from NewImage and then read
 * its vertices, which rebuilds a dirty mesh on the spot without running a frame. The tests of the
 * UI pass and of the draw list call Step instead, because that work is done by the frame.
 * GradientFixture stands in for a mesh modifier and recolours the vertices an image hands to it.
 */
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.UI;

public class ImageTests : HostTest
{
    private static Image NewImage(Vector2 size)
    {
        var go = new GameObject("image");
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        return go.AddComponent<Image>();
    }

    /// <summary>
    /// The border is left, bottom, right, top, in pixels of a texture that the sprite covers
    /// completely.
    /// </summary>
    private static Sprite NewSprite(int width, int height, Vector4 border) =>
        Sprite.Create(new Texture2D(width, height), new Rect(0f, 0f, width, height), new Vector2(0.5f, 0.5f), 100f, border);

    /// <summary>
    /// Gives the sorted distinct coordinates on one axis, so the first and last are the extent of
    /// the mesh. The comparison is exact, so vertices meant to share an edge must have identical
    /// floats.
    /// </summary>
    private static float[] Distinct(IReadOnlyList<UIVertex> vertices, bool x) =>
        vertices.Select(v => x ? v.position.x : v.position.y).Distinct().Order().ToArray();

    [Fact]
    public void ASlicedImageKeepsItsBordersAndShrinksThemInASmallRectangle()
    {
        var image = NewImage(new Vector2(200f, 100f));
        image.sprite = NewSprite(40, 40, new Vector4(10f, 5f, 10f, 15f));
        image.type = Image.ImageType.Sliced;
        // Nine cells with four vertices and six indices apiece give 36 and 54. The cells do not
        // share vertices.
        Assert.Equal(36, image.vertices.Count);
        Assert.Equal(54, image.indices.Count);
        Assert.Equal([-100f, -90f, 90f, 100f], Distinct(image.vertices, x: true));
        // The bottom border of 5 puts a line at -50 + 5 = -45 and the top border of 15 puts one at
        // 50 - 15 = 35.
        Assert.Equal([-50f, -45f, 35f, 50f], Distinct(image.vertices, x: false));
        var uvs = image.vertices.Select(v => v.uv0.x).Distinct().Order().ToArray();
        // Texture coordinates come from the sprite and not from the rectangle: 10 / 40 = 0.25 and
        // 30 / 40 = 0.75.
        Assert.Equal([0f, 0.25f, 0.75f, 1f], uvs);

        // A rectangle narrower than its borders shrinks them in proportion.
        image.sprite = NewSprite(40, 40, new Vector4(20f, 0f, 20f, 0f));
        image.rectTransform.sizeDelta = new Vector2(20f, 100f);
        var xs = Distinct(image.vertices, x: true);
        // The borders need 20 + 20 = 40 units but only 20 exist, so both are halved to 10 and meet
        // at 0. The middle column has no width, which leaves three distinct positions instead of
        // four.
        Assert.Equal([-10f, 0f, 10f], xs);
    }

    /// <summary>
    /// Origin 0 fills from the left or the bottom and origin 1 from the right or the top. A quarter
    /// of the 100-wide image from the right therefore covers 25 to 50.
    /// </summary>
    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, 0.25f, -50f, -25f, -50f, 50f)]
    [InlineData(Image.FillMethod.Horizontal, 1, 0.25f, 25f, 50f, -50f, 50f)]
    [InlineData(Image.FillMethod.Vertical, 0, 0.5f, -50f, 50f, -50f, 0f)]
    [InlineData(Image.FillMethod.Vertical, 1, 0.5f, -50f, 50f, 0f, 50f)]
    public void LinearFillsCoverTheirShareFromTheOrigin(Image.FillMethod method, int origin, float amount,
        float xMin, float xMax, float yMin, float yMax)
    {
        var image = NewImage(new Vector2(100f, 100f));
        image.type = Image.ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        var xs = Distinct(image.vertices, x: true);
        var ys = Distinct(image.vertices, x: false);
        Assert.Equal((xMin, xMax, yMin, yMax), (xs[0], xs[^1], ys[0], ys[^1]));
    }

    [Fact]
    public void ARadialFillSweepsFromItsOriginInItsDirection()
    {
        var image = NewImage(new Vector2(100f, 100f));
        image.type = Image.ImageType.Filled;
        image.fillMethod = Image.FillMethod.Radial360;
        image.fillOrigin = 0; // bottom
        image.fillClockwise = true;
        image.fillAmount = 0.25f;
        // A quarter clockwise from the bottom: centre, bottom middle, the lower-left corner, left middle.
        var points = image.vertices.Select(v => (v.position.x, v.position.y)).ToArray();
        Assert.Equal(4, points.Length);
        Assert.Equal((0f, 0f), points[0]);
        // Rounding absorbs the float error in the coordinate that runs along the edge, while the
        // coordinate fixed by the edge itself must be exact.
        Assert.Equal((0f, -50f), (MathF.Round(points[1].x, 3), points[1].y));
        Assert.Equal((-50f, -50f), points[2]);
        Assert.Equal((-50f, 0f), (points[3].x, MathF.Round(points[3].y, 3)));
        // The four points form a fan of two triangles around the centre.
        Assert.Equal(6, image.indices.Count);

        image.fillClockwise = false;
        // Counter-clockwise from the bottom, the sweep passes the lower-right corner, so the third
        // point moves from x = -50 to x = 50.
        Assert.Equal(50f, image.vertices[2].position.x);

        image.fillAmount = 0f;
        Assert.Empty(image.vertices);
        // NaN has to be stored as 0, since it would otherwise spread into the vertex positions.
        image.fillAmount = float.NaN;
        Assert.Equal(0f, image.fillAmount);
        image.fillAmount = 1f;
        // A full circle is a plain four-vertex quad, with no centre point.
        Assert.Equal(4, image.vertices.Count);
    }

    [Fact]
    public void TheUiPassRebuildsExactlyTheGraphicsLeftEnabledAfterManyWereTurnedOff()
    {
        // Enough turned off that the host's list of graphics closes its gaps along the way.
        var images = Enumerable.Range(0, 80).Select(_ => NewImage(new Vector2(10f, 10f))).ToArray();
        Step();
        // Uses both ways of turning a graphic off: 20 objects are deactivated and 40 components
        // disabled, which leaves the 20 at multiples of four.
        for (var i = 0; i < images.Length; i++)
        {
            if (i % 4 == 2)
                images[i].gameObject.SetActive(false);
            else if (i % 4 != 0)
                images[i].enabled = false;
        }
        // Turns 10 of the disabled ones on again (1, 9, up to 73), so graphics also join the list
        // after others have left it. That makes the 30 counted at the end.
        for (var i = 1; i < images.Length; i += 8)
            images[i].enabled = true;
        // Marks the disabled ones too, so that after the step the flag tells which graphics the
        // pass rebuilt.
        foreach (var image in images)
            image.SetVerticesDirty();

        Step();
        // An enabled graphic must have become clean and a disabled one must still be dirty, so the
        // two flags have to differ for all 80.
        for (var i = 0; i < images.Length; i++)
            Assert.True(images[i].IsDirty != images[i].isActiveAndEnabled, $"image {i}");
        Assert.Equal(30, images.Count(i => i.isActiveAndEnabled));
    }

    [Fact]
    public void AnUnchangedGraphicIsNotRebuiltAndAResizeRebuildsIt()
    {
        var image = NewImage(new Vector2(100f, 100f));
        // Reading the vertices builds the mesh and clears the dirty flag.
        var first = image.vertices[0];
        Assert.False(image.IsDirty);
        image.rectTransform.sizeDelta = new Vector2(40f, 40f);
        Assert.True(image.IsDirty);
        Assert.NotEqual(first.position, image.vertices[0].position);
        image.color = Color.red;
        Assert.Equal((Color32)Color.red, image.vertices[0].color);
    }

    [Theory]
    [InlineData(2, 0f, 0)]
    [InlineData(2, 1f, 1)]
    [InlineData(3, 2f / 3f, 2)]
    public void TheGradientCasesHoldOnImageVertices(int layers, float atFraction, int expectedLayer)
    {
        Color[] colors = [Color.red, Color.green, Color.blue];
        var image = NewImage(new Vector2(300f, 30f));
        var gradient = image.gameObject.AddComponent<GradientFixture>();
        gradient.Layers = colors[..layers];
        // Layers is a plain field, so assigning it does not mark the mesh and the test has to.
        image.SetVerticesDirty();
        var x = -150f + 300f * atFraction;
        if (atFraction is > 0f and < 1f)
        {
            // A quad has no vertex at two thirds; a nine-slice with borders there has.
            image.sprite = NewSprite(300, 30, new Vector4(200f, 0f, 0f, 0f));
            image.type = Image.ImageType.Sliced;
        }
        var match = image.vertices.Where(v => MathF.Abs(v.position.x - x) < 1e-3f).ToArray();
        Assert.NotEmpty(match);
        Assert.All(match, v => Assert.Equal((Color32)colors[expectedLayer], v.color));
    }

    [Fact]
    public void TheGradientGivesTheLastColourWhenAllVerticesShareAPositionAndKeepsVertexAlpha()
    {
        var image = NewImage(Vector2.zero);
        image.gameObject.AddComponent<GradientFixture>().Layers = [Color.red, Color.blue];
        image.SetVerticesDirty();
        // With zero size, max - min is 0 and the position becomes 0 / 0 = NaN, which the modifier
        // treats as the far end.
        Assert.All(image.vertices, v => Assert.Equal((Color32)Color.blue, v.color));

        image.rectTransform.sizeDelta = new Vector2(10f, 10f);
        image.color = new Color(1f, 1f, 1f, 0.5f);
        Assert.All(image.vertices, v => Assert.Equal(128, v.color.a));
    }

    [Fact]
    public void ARawImageSamplesItsUvRectAndBatchesByTexture()
    {
        var canvasGo = new GameObject("canvas");
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>();
        var texture = new Texture2D(4, 4);
        var raws = new RawImage[3];
        for (var i = 0; i < raws.Length; i++)
        {
            var go = new GameObject("raw" + i);
            go.AddComponent<RectTransform>().SetParent(canvasGo.transform, false);
            raws[i] = go.AddComponent<RawImage>();
        }
        raws[0].texture = texture;
        raws[1].texture = texture;
        raws[0].uvRect = new Rect(0.5f, 0f, 0.5f, 0.25f);
        var uvs = raws[0].vertices.Select(v => v.uv0).ToArray();
        // The corners run bottom left, top left, top right, bottom right. The rectangle starts at
        // (0.5, 0) and is 0.5 by 0.25, so its far corner is (1, 0.25).
        Assert.Equal([new Vector2(0.5f, 0f), new Vector2(0.5f, 0.25f), new Vector2(1f, 0.25f), new Vector2(1f, 0f)], uvs);
        // The draw list is filled by the UI pass, so a frame has to run before it is read.
        Step();
        var batches = UiSystem.For(Host).DrawList.Batches.ToArray();
        Assert.Equal(2, batches.Length);
        Assert.Same(texture, batches[0].Texture);
        // The two images that share a texture merge into one batch of two quads, 2 * 6 = 12
        // indices. The third has no texture and needs its own batch.
        Assert.Equal(12, batches[0].IndexCount);
        Assert.Null(batches[1].Texture);
    }

    /// <summary>The two-colour layered gradient the UI's gradient graphic draws, over the vertices it is given.</summary>
    public sealed class GradientFixture : Behaviour, IMeshModifier
    {
        public Color[] Layers = [];

        /// <summary>
        /// The first pass finds the horizontal extent of the mesh and the second colours by
        /// position within it, so the gradient spans whatever vertices it is given.
        /// </summary>
        public void ModifyMesh(VertexHelper vh)
        {
            // At reads the last layer, so an empty array has to leave here.
            if (Layers.Length == 0)
                return;
            float min = float.MaxValue, max = -float.MaxValue;
            var v = default(UIVertex);
            for (var i = 0; i < vh.currentVertCount; i++)
            {
                vh.PopulateUIVertex(ref v, i);
                min = MathF.Min(min, v.position.x);
                max = MathF.Max(max, v.position.x);
            }
            var total = (float)Layers.Length;
            for (var i = 0; i < vh.currentVertCount; i++)
            {
                vh.PopulateUIVertex(ref v, i);
                var p = total * (v.position.x - min) / (max - min);
                // Multiplying by the vertex colour keeps the image's own tint and alpha.
                v.color = At(float.IsNaN(p) ? total : p) * (Color)v.color;
                vh.SetUIVertex(v, i);
            }
        }

        /// <summary>
        /// Splits the width into as many sections as there are layers. A section blends from its
        /// layer to the next, and the last is flat. With three layers, p = 1.5 drops to 0.5 in the
        /// second section and gives halfway between layers 1 and 2, while p = 2 runs through the
        /// loop and gives layer 2.
        /// </summary>
        private Color At(float p)
        {
            for (var i = 0; i < Layers.Length - 1; i++)
            {
                if (p < 1f)
                    return Color.Lerp(Layers[i], Layers[i + 1], Math.Clamp(p, 0f, 1f));
                p -= 1f;
            }
            return Layers[^1];
        }
    }
}
