/*
 * Checks the loaders that turn JSON and image files into shaders, materials, textures and sprites,
 * and the path-based loading built on them. Tests write small files into the host's temporary or
 * resources folder, load them, and compare the typed result. Malformed shader and material files
 * must raise AssetLoadException with the file and the JSON path of the bad value. Image tests put
 * RawDecoder into the static TextureLoader.Decoder and clear it in a finally block, because the
 * setting would otherwise outlive the test.
 */
using Quorvel.Engine.Audio;
using Quorvel.Engine.Input;

namespace Quorvel.Engine.Tests.Rendering;

public class AssetLoaderTests : HostTest
{
    /// <summary>
    /// Creates missing folders, so names such as "ui/ring.raw" work, and returns the full path that
    /// the loaders take and that errors must repeat.
    /// </summary>
    private string Write(string name, string text)
    {
        var path = Path.Combine(TempDir, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void EveryBuiltInShaderLoadsAndFindReturnsIt()
    {
        foreach (var name in new[] { "Quorvel/Unlit", "Quorvel/Lit", "Quorvel/Sprite", "Quorvel/Vignette", "Quorvel/Zone", "Quorvel/Particle", "Quorvel/Overlay" })
        {
            var shader = Shader.Find(name);
            Assert.Equal(name, shader.name);
            // A second lookup must return the same instance, not load the shader again.
            Assert.Same(shader, Shader.Find(name));
        }
        var lit = Shader.Find("Quorvel/Lit");
        Assert.Equal(["DISSOLVE", "FOG_MASK_ENABLED"], lit.Keywords);
        Assert.True(lit.FindPass("FogShadows") >= 0);
        Assert.All(new[] { "_BaseColor", "_FillColor", "_Dissolve", "_DissolveMask" }, p => Assert.True(lit.FindPropertyIndex(p) >= 0, p));
        Assert.Equal(ShaderPropertyType.Texture, lit.Properties[lit.FindPropertyIndex("_DissolveMask")].Type);
        Assert.Equal(Shader.DefaultName, new Material(Color.red).shader.name);
        // A missing shader still draws: as unlit under "Unlit/", as lit otherwise.
        Assert.Equal(ShaderPass.DefaultUnlitTag, Shader.Find("Unlit/Missing").Passes[0].Tag);
        Assert.Equal(ShaderPass.ForwardTag, Shader.Find("Legacy/Missing").Passes[0].Tag);
    }

    [Fact]
    public void ALoadedShaderFileIsRegisteredUnderItsName()
    {
        // Leaves out the pass tag and some defaults to exercise the fallbacks, and gives the
        // vertex source as a list of lines but the fragment source as one string.
        var path = Write("shaders/Graph.shader.json", """
            {
              "name": "MiniGraph/Graph",
              "queue": 3000,
              "keywords": ["SOLID_BARS"],
              "properties": [
                { "name": "_GraphValues", "type": "floatArray", "length": 256, "default": 0.5 },
                { "name": "_Points", "type": "vectorArray", "length": 128 },
                { "name": "_Steps", "type": "int", "default": 3 },
                { "name": "_Tint", "type": "color", "default": "#FF000080" },
                { "name": "_Placement", "type": "matrix", "default": "identity" }
              ],
              "passes": [{ "blend": "additive", "zWrite": false, "cull": "off", "vertex": ["#version 330", "void main() {}"], "fragment": "void main() {}" }]
            }
            """);
        var shader = ShaderLoader.Load(path);
        Assert.Same(shader, Shader.Find("MiniGraph/Graph"));
        Assert.Equal(3000, shader.renderQueue);
        // Storage counted in floats: 256 for the float array, 128 vectors of 4 for 512, 1 for the
        // integer, 4 for the color and 16 for the matrix, 789 in total. The integer takes a float
        // slot too.
        Assert.Equal(256 + 512 + 1 + 4 + 16, shader.FloatCount);
        Assert.Equal(ShaderPass.DefaultUnlitTag, shader.Passes[0].Tag);
        Assert.Equal(BlendMode.Additive, shader.Passes[0].Blend);
        Assert.False(shader.Passes[0].DepthWrite);
        // A new material starts from the property defaults in the file. The hex alpha 80 is 128,
        // hence 128/255.
        var m = new Material(shader);
        Assert.Equal(3, m.GetInt("_Steps"));
        Assert.Equal(new Color(1f, 0f, 0f, 128f / 255f), m.GetColor("_Tint"));
    }

    /// <summary>
    /// Each row pairs a broken file with the path the error must name. Among them are an array
    /// without a length, a length of 5000 that is refused, a vector default with two components, a
    /// vertex source that is a number, and a queue too large for an integer.
    /// </summary>
    [Theory]
    [InlineData("""{ "passes": [] }""", "name")]
    [InlineData("""{ "name": "X", "passes": [] }""", "passes")]
    [InlineData("""{ "name": "X", "passes": [{ "vertex": "", "fragment": "", "blend": "sometimes" }] }""", "passes[0].blend")]
    [InlineData("""{ "name": "X", "properties": [{ "name": "_A", "type": "colour" }], "passes": [{ "vertex": "", "fragment": "" }] }""", "properties[0].type")]
    [InlineData("""{ "name": "X", "properties": [{ "name": "_A", "type": "floatArray" }], "passes": [{ "vertex": "", "fragment": "" }] }""", "properties[0].length")]
    [InlineData("""{ "name": "X", "properties": [{ "name": "_A", "type": "floatArray", "length": 5000 }], "passes": [{ "vertex": "", "fragment": "" }] }""", "properties[0].length")]
    [InlineData("""{ "name": "X", "properties": [{ "name": "_A", "type": "vector", "default": [1, 2] }], "passes": [{ "vertex": "", "fragment": "" }] }""", "properties[0].default")]
    [InlineData("""{ "name": "X", "passes": [{ "fragment": "" }] }""", "passes[0].vertex")]
    [InlineData("""{ "name": "X", "passes": [{ "vertex": 3, "fragment": "" }] }""", "passes[0].vertex")]
    [InlineData("""{ "name": "X", "passes": [ """, "")]
    [InlineData("""{ "name": "X", "queue": 99999999999999999999, "passes": [{ "vertex": "", "fragment": "" }] }""", "queue")]
    public void AMalformedShaderFileFailsNamingTheFileAndThePath(string json, string jsonPath)
    {
        var path = Write("bad.shader.json", json);
        var e = Assert.Throws<AssetLoadException>(() => ShaderLoader.Load(path));
        Assert.Equal(path, e.File);
        Assert.Contains(path, e.Message, StringComparison.Ordinal);
        // An empty path marks the row whose JSON is cut off. The text can't be parsed there, so
        // the test asks just for the file name.
        if (jsonPath.Length > 0)
            Assert.Equal(jsonPath, e.JsonPath);
    }

    [Fact]
    public void AMaterialFileSetsTypedValuesKeywordsAndTexturesBesideIt()
    {
        TextureLoader.Decoder = new RawDecoder();
        try
        {
            // Lies in the same folder as the material, whose "mask.raw" is resolved relative to
            // the material file.
            Write("materials/mask.raw", "2x1");
            var path = Write("materials/Body.material.json", """
                {
                  "shader": "Quorvel/Lit",
                  "queue": 2450,
                  "values": { "_BaseColor": [0.5, 0.25, 1, 1], "_Dissolve": 0.3, "_DissolveMask": "mask.raw", "_FogMaskParams": [1, 2, 3, 4] },
                  "keywords": ["DISSOLVE"]
                }
                """);
            var m = MaterialLoader.Load(path);
            // The file has no name entry, so the material is named after the file without
            // ".material.json".
            Assert.Equal("Body", m.name);
            Assert.Equal(new Color(0.5f, 0.25f, 1f, 1f), m.color);
            Assert.Equal(0.3f, m.GetFloat("_Dissolve"));
            // The width of 2 comes from the text "2x1", which proves that the neighbouring file
            // was decoded.
            Assert.Equal(2, m.GetTexture("_DissolveMask")!.width);
            Assert.Equal(new Vector4(1f, 2f, 3f, 4f), m.GetVector("_FogMaskParams"));
            Assert.True(m.IsKeywordEnabled("DISSOLVE"));
            Assert.Equal(2450, m.renderQueue);
            Assert.Equal("Quorvel/Vignette", MaterialLoader.LoadBuiltin("Vignette").shader.name);
        }
        finally
        {
            TextureLoader.Decoder = null;
        }
    }

    /// <summary>
    /// The rows cover a missing shader, a property the shader lacks, text for a number, two
    /// components for a color, a texture path leading out of the material's folder, and a keyword
    /// with spaces. The path names the single entry at fault, down to the array index.
    /// </summary>
    [Theory]
    [InlineData("""{ "values": {} }""", "shader")]
    [InlineData("""{ "shader": "Quorvel/Lit", "values": { "_Nope": 1 } }""", "values._Nope")]
    [InlineData("""{ "shader": "Quorvel/Lit", "values": { "_Dissolve": "much" } }""", "values._Dissolve")]
    [InlineData("""{ "shader": "Quorvel/Lit", "values": { "_BaseColor": [1, 2] } }""", "values._BaseColor")]
    [InlineData("""{ "shader": "Quorvel/Lit", "values": { "_DissolveMask": "../outside.png" } }""", "values._DissolveMask")]
    [InlineData("""{ "shader": "Quorvel/Lit", "keywords": ["NOT A NAME"] }""", "keywords[0]")]
    public void AMalformedMaterialFileFailsNamingTheFileAndThePath(string json, string jsonPath)
    {
        var path = Write("bad.material.json", json);
        var e = Assert.Throws<AssetLoadException>(() => MaterialLoader.Load(path));
        Assert.Equal(path, e.File);
        Assert.Equal(jsonPath, e.JsonPath);
    }

    [Fact]
    public void ASpriteFileCutsItsRectAndAnUnreadableImageShowsMagenta()
    {
        TextureLoader.Decoder = new RawDecoder();
        try
        {
            Write("ui/ring.raw", "64x32");
            // Cuts the left half of a 64×32 image. The pivot is given as a fraction of the rect
            // and the size in world units follows from 16 pixels per unit.
            var sprite = SpriteLoader.Load(Write("ui/ring.sprite.json", """{ "texture": "ring.raw", "rect": [0, 0, 32, 32], "pivot": [0.5, 0], "border": [4, 4, 4, 4], "pixelsPerUnit": 16 }"""));
            Assert.Equal("ring", sprite.name);
            Assert.Equal(new Rect(0f, 0f, 32f, 32f), sprite.rect);
            // Half of 32 pixels across and 0 up gives (16, 0).
            Assert.Equal(new Vector2(16f, 0f), sprite.pivot);
            // 32 pixels at 16 per unit make 2 units a side. With the pivot on the bottom edge, the
            // center lies 1 unit above it.
            Assert.Equal(new Vector3(2f, 2f, 0f), sprite.bounds.size);
            Assert.Equal(new Vector3(0f, 1f, 0f), sprite.bounds.center);
            // 32 of 64 pixels across and 32 of 32 up, as fractions of the texture.
            Assert.Equal(new Rect(0f, 0f, 0.5f, 1f), sprite.uvRect);

            // The decoder throws on this text. The loader turns that into one logged error and a
            // magenta texture, so a bad image shows on screen without stopping the load.
            var bad = TextureLoader.Load(Write("ui/broken.raw", "garbage"));
            Assert.Equal(new Color32(255, 0, 255, 255), bad.GetPixel32(0, 0));
            Assert.Single(Errors, e => e.Message.Contains("broken", StringComparison.Ordinal));

            // The rect would end at x = 40 + 32 = 72, beyond the image's 64 pixels. Unlike a bad
            // image, a bad rect is an exception, and its message names the sprite file.
            var e = Assert.Throws<AssetLoadException>(() => SpriteLoader.Load(Write("ui/wide.sprite.json", """{ "texture": "ring.raw", "rect": [40, 0, 32, 32] }""")));
            Assert.Contains("wide.sprite.json", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            TextureLoader.Decoder = null;
        }
    }

    [Fact]
    public void EngineAssetFilesLoadByPathFromTheResourcesFolder()
    {
        TextureLoader.Decoder = new RawDecoder();
        try
        {
            // Like Write, but below the host's resources folder, where Resources.Load looks up
            // paths without their extensions.
            void Resource(string path, string text)
            {
                var file = Path.Combine(Host.ResourcesPath, path);
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllText(file, text);
            }

            Resource("shaders/Tint.shader.json", """
                { "name": "Test/Tint", "properties": [{ "name": "_MainTex", "type": "texture" }, { "name": "_Tint", "type": "color" }],
                  "passes": [{ "vertex": "void main() {}", "fragment": "void main() {}" }] }
                """);
            // Named .png but holding "8x4" as text, since RawDecoder reads the content and ignores
            // the name.
            Resource("materials/stripes.png", "8x4");
            Resource("materials/Tinted.material.json", """{ "shader": "Test/Tint", "values": { "_MainTex": "stripes.png", "_Tint": "#00FF00FF" } }""");
            Resource("ui/ring.png", "64x32");
            Resource("ui/Ring.sprite.json", """{ "texture": "ring.png", "rect": [0, 0, 32, 32] }""");
            EngineAssets.Install(Host);

            // Loading the shader also registers it under the name inside the file, which is how
            // the material below refers to it.
            var shader = Resources.Load<Shader>("shaders/Tint");
            Assert.Same(shader, Shader.Find("Test/Tint"));
            var material = Resources.Load<Material>("materials/Tinted");
            Assert.Same(shader, material!.shader);
            Assert.Equal(Color.green, material.GetColor("_Tint"));
            Assert.Equal(8, material.GetTexture("_MainTex")!.width);
            // A repeated load returns the cached instance, so a change made to it is seen by other
            // holders.
            Assert.Same(material, Resources.Load<Material>("materials/Tinted"));
            Assert.Equal(new Rect(0f, 0f, 32f, 32f), Resources.Load<Sprite>("ui/Ring")!.rect);
            // The requested type and the path pick the file: "ui/Ring" as a sprite is the cut
            // rect, "ui/ring" as a texture is the whole image, 32 pixels high.
            Assert.Equal(32, Resources.Load<Texture2D>("ui/ring")!.height);

            // Written after Install, yet loadable, so files are looked up when asked for and not
            // listed once at installation.
            Resource("anim/Chest.controller.json", """{ "states": [ { "name": "Closed" } ] }""");
            Resource("input/Battle.inputactions.json", """{ "maps": [ { "name": "Battle", "actions": [ { "name": "Attack" } ] } ] }""");
            Resource("audio/Main.mixer.json", """{ "name": "Main", "groups": [ { "name": "Master" } ] }""");
            // Real audio is copied from the test output, as text can't stand in for it. This must
            // follow the mixer file, whose writing creates the "audio" folder that File.Copy
            // needs.
            File.Copy(Path.Combine(AppContext.BaseDirectory, "Audio", "tone.ogg"), Path.Combine(Host.ResourcesPath, "audio", "tone.ogg"));
            Assert.Equal("Closed", Resources.Load<AnimatorController>("anim/Chest")!.states[0].name);
            Assert.Equal("Battle", Resources.Load<InputActionAsset>("input/Battle")!.actionMaps[0].name);
            Assert.NotNull(Resources.Load<AudioMixer>("audio/Main")!.FindGroup("Master"));
            Assert.True(Resources.Load<AudioClip>("audio/tone")!.length > 0f);
        }
        finally
        {
            TextureLoader.Decoder = null;
        }
    }

    /// <summary>"WxH" text as a white texture; anything else is unreadable.</summary>
    private sealed class RawDecoder : ITextureDecoder
    {
        public Texture2D Decode(ReadOnlySpan<byte> data, string name)
        {
            var text = System.Text.Encoding.ASCII.GetString(data).Split('x');
            // The length is tested first, so text without an "x", such as "garbage", throws here
            // before the second part is read.
            if (text.Length != 2 || !int.TryParse(text[0], out var w) || !int.TryParse(text[1], out var h))
                throw new InvalidDataException("not a raw image");
            return new Texture2D(w, h);
        }
    }
}
