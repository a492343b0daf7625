/*
 * Checks how material values are stored, copied and resolved into what a draw receives. Most tests
 * set values on a Material, a MaterialPropertyBlock or the Shader globals, run Frame, and ask the
 * recording Device what a given draw ended up with. Lookups on the device go by draw index, so a
 * test with several renderers first finds the index of the one it means. Wrong types and overlong
 * arrays show up as warnings in the host's Console, which the tests count. The copying and
 * property id tests need no frame and read the materials directly.
 */
namespace Quorvel.Engine.Tests.Rendering;

public class MaterialValueTests : RenderHostTest
{
    private static readonly Color s_blockColor = new(1f, 0f, 0f, 1f);
    private static readonly Color s_materialColor = new(0f, 1f, 0f, 1f);
    private static readonly Color s_globalColor = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// The rows switch sources off from the strongest down, then leave gaps: a block alone, or a
    /// block over a global with no material value, must still win.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, "block")]
    [InlineData(false, true, true, "material")]
    [InlineData(false, false, true, "global")]
    [InlineData(false, false, false, "default")]
    [InlineData(true, false, false, "block")]
    [InlineData(true, false, true, "block")]
    public void AValueComesFromTheBlockThenTheMaterialThenTheGlobalsThenTheDefault(bool inBlock, bool inMaterial, bool inGlobals, string expected)
    {
        TopDown();
        var material = new Material(Shader.Find("Quorvel/Lit"));
        var r = Shape(PrimitiveType.Cube, Vector3.zero, material);
        if (inBlock)
        {
            var block = new MaterialPropertyBlock();
            block.SetColor("_FillColor", s_blockColor);
            r.SetPropertyBlock(block);
        }
        if (inMaterial)
            material.SetColor("_FillColor", s_materialColor);
        if (inGlobals)
            Shader.SetGlobalColor("_FillColor", s_globalColor);

        Frame();

        // The index is paired with the draw before filtering, because ValueOf needs the position
        // in the full list of draws.
        var draw = Device.Draws.Select((d, i) => (d, i)).Single(x => ReferenceEquals(x.d.Renderer, r));
        var value = Device.ValueOf(draw.i, "_FillColor");
        // With no source set, the expected colour is opaque black, the value the draw gets for
        // this property by default.
        var want = expected switch
        {
            "block" => s_blockColor,
            "material" => s_materialColor,
            "global" => s_globalColor,
            _ => new Color(0f, 0f, 0f, 1f),
        };
        Assert.Equal(new[] { want.r, want.g, want.b, want.a }, value);
    }

    [Fact]
    public void TexturesResolveInTheSameOrderAndAnUnsetOneIsTheDefault()
    {
        TopDown();
        var material = new Material(Shader.Find("Quorvel/Lit"));
        var a = Shape(PrimitiveType.Cube, new Vector3(-2f, 0f, 0f), material);
        var b = Shape(PrimitiveType.Cube, new Vector3(2f, 0f, 0f), material);
        var global = new Texture2D(2, 2) { name = "global" };
        var own = new Texture2D(2, 2) { name = "own" };
        // Both cubes share one material that has no mask of its own. The first therefore falls
        // through to the global texture, while the second stops at its block.
        Shader.SetGlobalTexture("_DissolveMask", global);
        var block = new MaterialPropertyBlock();
        block.SetTexture("_DissolveMask", own);
        b.SetPropertyBlock(block);

        Frame();

        var ia = Device.Draws.ToList().FindIndex(d => ReferenceEquals(d.Renderer, a));
        var ib = Device.Draws.ToList().FindIndex(d => ReferenceEquals(d.Renderer, b));
        Assert.Same(global, Device.TextureOf(ia, "_DissolveMask"));
        Assert.Same(own, Device.TextureOf(ib, "_DissolveMask"));
        // A texture set nowhere is recorded as null, which is how the device shows that the
        // default is in use.
        Assert.Null(Device.TextureOf(ia, "_MainTex"));
    }

    [Fact]
    public void AValueOfTheWrongTypeIsIgnoredWithOneWarningPerShaderAndProperty()
    {
        TopDown();
        var material = new Material(Shader.Find("Quorvel/Lit"));
        Shape(PrimitiveType.Cube, Vector3.zero, material);
        // The property holds a float, so both calls are refused when the value is set. The float
        // still reads 0, and the second call adds no further warning.
        material.SetTexture("_Dissolve", Texture2D.whiteTexture);
        material.SetTexture("_Dissolve", Texture2D.blackTexture);
        Assert.Equal(0f, material.GetFloat("_Dissolve"));
        // A global of the wrong type reaches the draw and is skipped there, once.
        Shader.SetGlobalMatrix("_FogColor", Matrix4x4.identity);
        Frame();
        // The second frame meets the same bad global again, so a warning given per draw or per
        // frame would be counted twice below.
        Frame();

        var warnings = Console.Where(e => e.Type == ConsoleEntryType.Warning).Select(e => e.Message).ToList();
        Assert.Single(warnings, w => w.Contains("'_Dissolve'", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.Contains("'_FogColor'", StringComparison.Ordinal));
        Assert.Equal(new[] { 0f, 0f, 0f, 1f }, Device.ValueOf(0, "_FogColor"));
    }

    [Fact]
    public void ArraysWriteNoMoreThanTheirDeclaredLengthAndWarnOnce()
    {
        TopDown();
        // The plain float is declared after the two arrays, so an array written past its declared
        // length could show up as a changed value there.
        var shader = new Shader("Test/Arrays",
            [new ShaderPass("DefaultUnlit", "void main(){}", "void main(){}")],
            [Property("_GraphValues", ShaderPropertyType.FloatArray, 4), Property("_Points", ShaderPropertyType.VectorArray, 2), Property("_After", ShaderPropertyType.Float, 1)]);
        var material = new Material(shader);
        material.SetFloat("_After", 9f);
        material.SetFloatArray("_GraphValues", new float[] { 1f, 2f, 3f, 4f, 5f, 6f });
        // Setting the same overlong array again checks that the warning is given once for the
        // property and not once per call.
        material.SetFloatArray("_GraphValues", new float[] { 1f, 2f, 3f, 4f, 5f, 6f });
        var block = new MaterialPropertyBlock();
        block.SetVectorArray("_Points", [Vector4.one, Vector4.one * 2f, Vector4.one * 3f]);
        var r = Shape(PrimitiveType.Cube, Vector3.zero, material);
        r.SetPropertyBlock(block);

        Frame();

        // The material itself returns four values, so the cut from six to four is already visible
        // there and not only in the draw.
        Assert.Equal(new[] { 1f, 2f, 3f, 4f }, material.GetFloatArray("_GraphValues"));
        Assert.Equal(new[] { 1f, 2f, 3f, 4f }, Device.ValueOf(0, "_GraphValues"));
        // Two declared vectors of four floats make eight values: four ones, then four twos. The
        // third vector is dropped.
        Assert.Equal(Enumerable.Repeat(1f, 4).Concat(Enumerable.Repeat(2f, 4)), Device.ValueOf(0, "_Points"));
        Assert.Equal(new[] { 9f }, Device.ValueOf(0, "_After"));
        // This counts all the warnings: one for the material's float array and one for the block's
        // vector array.
        Assert.Equal(2, Console.Count(e => e.Type == ConsoleEntryType.Warning));
    }

    [Fact]
    public void ACopyOfAMaterialIsIndependentOfItsSource()
    {
        var source = new Material(Shader.Find("Quorvel/Lit")) { name = "body" };
        source.SetColor("_BaseColor", Color.red);
        source.SetFloatArray("_Unused", new float[] { 1f, 2f });
        source.EnableKeyword("DISSOLVE");
        source.renderQueue = 2100;

        var copy = new Material(source);
        copy.SetColor("_BaseColor", Color.blue);
        copy.DisableKeyword("DISSOLVE");
        // Writing other numbers into the copy's array shows that the two materials do not share
        // one array: the source must still read 1 and 2.
        copy.SetFloatArray("_Unused", new float[] { 7f, 8f });
        // The clone is taken while the source is still red. The source turns green on the next
        // line, so a clone that shared its values would turn green too.
        var cloned = EngineObject.Instantiate(source);
        source.SetColor("_BaseColor", Color.green);

        Assert.Equal("body", copy.name);
        Assert.Same(source.shader, copy.shader);
        Assert.Equal(Color.blue, copy.color);
        Assert.Equal(Color.green, source.color);
        Assert.True(source.IsKeywordEnabled("DISSOLVE"));
        Assert.False(copy.IsKeywordEnabled("DISSOLVE"));
        Assert.Equal(new[] { 1f, 2f }, source.GetFloatArray("_Unused"));
        Assert.Equal(2100, copy.renderQueue);
        // Instantiate copies the saved values too, and they stay its own.
        Assert.Equal(Color.red, cloned.color);
        Assert.True(cloned.IsKeywordEnabled("DISSOLVE"));

        var other = new Material(Shader.Find("Quorvel/Unlit"));
        // Only the values cross over: the receiving material takes the green but keeps its own
        // shader.
        other.CopyPropertiesFrom(source);
        Assert.Equal(Color.green, other.color);
        Assert.Equal("Quorvel/Unlit", other.shader.name);
    }

    [Fact]
    public void SlotsCanBeAddedAndRemovedAndEachDrawsItsMaterial()
    {
        TopDown();
        var body = new Material(Shader.Find("Quorvel/Lit"));
        var overlay = new Material(Shader.Find("Quorvel/Overlay"));
        var r = Shape(PrimitiveType.Capsule, Vector3.zero, body);
        var slots = new List<Material?>();
        r.GetSharedMaterials(slots);
        slots.Add(overlay);
        // The edited list takes effect only when it is handed back here, since r is not told of
        // changes made to the list.
        r.SetSharedMaterials(slots);

        Frame();
        Assert.Equal([body, overlay], r.sharedMaterials);
        Assert.Equal([body, overlay], DrawsOf(r).Select(d => d.Material));
        // The overlay, in the transparent queue, comes after the body; both draw the one sub-mesh.
        Assert.All(DrawsOf(r), d => Assert.Equal(0, d.SubMesh));

        // The list still holds both materials from before. Filling it must replace them: if they
        // were appended to, one overlay would be left after the Remove and would be drawn.
        r.GetSharedMaterials(slots);
        slots.Remove(overlay);
        r.SetSharedMaterials(slots);
        Frame();
        Assert.Equal([body], DrawsOf(r).Select(d => d.Material));

        // Reading materials gives the renderer copies of its own and puts them in its slots, so
        // the shared material read afterwards is the copy and no longer the body.
        var own = r.materials;
        Assert.NotSame(body, own[0]);
        Assert.Same(own[0], r.sharedMaterial);
    }

    [Fact]
    public void PropertyIdsAreStableAndNamesRoundTrip()
    {
        var id = Shader.PropertyToId("_SomethingNew");
        Assert.Equal(id, Shader.PropertyToId("_SomethingNew"));
        Assert.NotEqual(id, Shader.PropertyToId("_SomethingElse"));
        Assert.Equal("_SomethingNew", Shader.IdToName(id));
        var m = new Material(Shader.Find("Quorvel/Lit"));
        // The value is written by id and read back by name, so both must lead to the same entry.
        m.SetFloat(id, 3f);
        Assert.Equal(3f, m.GetFloat("_SomethingNew"));
        // Nothing has set this property on the new material, yet it counts as present, unlike a
        // name that is neither declared nor set.
        Assert.True(m.HasProperty("_Dissolve"));
        Assert.False(m.HasProperty("_Nothing"));
    }

    /// <summary>
    /// Builds a property by passing a one-property shader through ShaderLoader.Parse and taking the
    /// first result, so it gets the loader's own handling of type and length. The name goes into
    /// the JSON unescaped and must not contain quotes or backslashes.
    /// </summary>
    private static ShaderProperty Property(string name, ShaderPropertyType type, int length)
    {
        // The length is written for any array type, even at length 1, and otherwise only above 1.
        // A Float of length 1 therefore has no length entry, while a FloatArray of 4 gets
        // "length":4.
        var json = $$"""{"name":"x","properties":[{"name":"{{name}}","type":"{{type}}"{{(length > 1 || type is ShaderPropertyType.FloatArray or ShaderPropertyType.VectorArray ? $",\"length\":{length}" : "")}}}],"passes":[{"vertex":"","fragment":""}]}""";
        return ShaderLoader.Parse(json, "inline").Properties[0];
    }
}
