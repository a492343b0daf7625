/*
 * Checks icon lookup by key, by group and by id map against a temporary resources folder. The
 * constructor fills that folder with a JSON list and picture files whose content is only text such
 * as "8x8", then installs a decoder that turns the text into a texture of that size. Tests start
 * an engine host over the folder through Host(), and lookups go through it. Icons and
 * TextureLoader.Decoder are static, so Dispose puts the old decoder back and resets the icons
 * before the folder goes.
 */
using Client.UI.Templates;
using Quorvel.Engine;
using Quorvel.Tests.Support;

namespace Quorvel.UI.Templates.Tests;

/// <summary>The content's icons by key, from a resources folder of the test's own with a stand-in decoder.</summary>
[Collection(UiState.Name)]
public sealed class IconsTests : IDisposable
{
    /// <summary>
    /// The entry "ui/missing" gets no picture file in the constructor, which makes it the listed
    /// but absent case.
    /// </summary>
    private const string List = """
        { "icons": [
          { "key": "item/boots", "icon": "boots", "size": 8 },
          { "key": "item/helm", "icon": "helm", "size": 4 },
          { "key": "chest/boots", "icon": "chest", "size": 2 },
          { "key": "chest/wood", "icon": "chest", "size": 2 },
          { "key": "ui/missing", "icon": "none", "size": 2 }
        ] }
        """;

    private readonly TempDir _resources = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the decoder that was set
    /// before the test replaced it.
    /// </summary>
    private readonly ITextureDecoder? _decoder = TextureLoader.Decoder;

    public IconsTests()
    {
        Icons.Reset();
        _resources.Write("icons/icons.json", System.Text.Encoding.UTF8.GetBytes(List));
        foreach (var (key, size) in new[] { ("item/boots", 8), ("item/helm", 4), ("chest/boots", 2), ("chest/wood", 2) })
            _resources.Write("icons/" + key + ".png", System.Text.Encoding.ASCII.GetBytes(size + "x" + size));
        TextureLoader.Decoder = new SquareDecoder();
    }

    public void Dispose()
    {
        TextureLoader.Decoder = _decoder;
        Icons.Reset();
        _resources.Dispose();
    }

    private EngineHost Host()
    {
        var host = new EngineHost(new EngineHostOptions { ResourcesPath = _resources.Path, PersistentDataPath = Path.Combine(_resources.Path, "data") });
        EngineAssets.Install(host);
        return host;
    }

    [Fact]
    public void APictureLoadsOnceAsASpriteOfItsWholeTextureAndAMissingOneIsNone()
    {
        using var host = Host();
        var boots = Icons.Get("item/boots");
        Assert.NotNull(boots);
        // The file holds "8x8", so a sprite of 8 by 8 covers the whole decoded texture.
        Assert.Equal((8f, 8f, "item/boots"), (boots.rect.width, boots.rect.height, boots.name));
        Assert.Same(boots, Icons.Get("item/boots"));
        // Listed without a file, and neither listed nor there.
        Assert.Null(Icons.Get("ui/missing"));
        Assert.Null(Icons.Get("ui/other"));
    }

    [Fact]
    public void AMapHoldsItsGroupsPicturesByIdAndTheFirstGroupKeepsAnIdTwoGroupsShare()
    {
        using var host = Host();
        Assert.Equal(["boots", "helm"], Icons.Ids("item"));
        var map = Icons.Map("chest", "item");
        // "chest" comes first and gives boots and wood; "item" then adds only helm, because its
        // boots id is already taken.
        Assert.Equal(["boots", "wood", "helm"], map.entries.Select(e => e.Key));
        Assert.Same(Icons.Get("chest/boots"), map["boots"]);
        Assert.Null(map["missing"]);
        var byKey = Icons.Map(("Unlocked", "item/helm"), ("Locked", "ui/missing"));
        Assert.Equal(["Unlocked"], byKey.entries.Select(e => e.Key));
    }

    [Fact]
    public void WithoutAHostOrADecoderNothingIsFoundAndANewHostLoadsAfresh()
    {
        Assert.Null(Icons.Get("item/boots"));
        Assert.Empty(Icons.Ids("item"));
        Sprite? first;
        using (var host = Host())
        {
            first = Icons.Get("item/boots");
            // The sprite was already loaded once, yet without a decoder the lookup must still give
            // null.
            TextureLoader.Decoder = null;
            Assert.Null(Icons.Get("item/boots"));
            TextureLoader.Decoder = new SquareDecoder();
        }
        // The first host is disposed by now, so a sprite kept from it would show up as the same
        // instance below.
        using var next = Host();
        var second = Icons.Get("item/boots");
        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
    }

    /// <summary>"WxH" text as a white texture of that size.</summary>
    private sealed class SquareDecoder : ITextureDecoder
    {
        public Texture2D Decode(ReadOnlySpan<byte> data, string name)
        {
            var size = System.Text.Encoding.ASCII.GetString(data).Split('x');
            return new Texture2D(int.Parse(size[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(size[1], System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
