/*
 * Checks what TextureLoader.Load makes of PNG files, both sound and unreadable. xUnit builds a new
 * instance for each test, so the constructor installs the raylib PNG decoding before the test body
 * runs, and Dispose removes that instance's own temporary folder afterwards. Png makes sample
 * bytes in memory; the tests write them to the folder and load them back by path.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quorvel.Engine.Raylib.Tests;

/// <summary>PNG decoding needs raylib's native library but no window.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed unsafe class TextureDecoderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quorvel-png-").FullName;

    public TextureDecoderTests() => RaylibBackend.UsePngTextures();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Blue except for the one pixel at the top left. The encoded bytes are copied into a managed
    /// array before the native buffer is freed, so the result outlives both native allocations.
    /// </summary>
    private static byte[] Png(int width, int height)
    {
        // Top row red, the rest blue: the decoder turns rows to run from the bottom up.
        var image = RL.GenImageColor(width, height, new Raylib_cs.Color(0, 0, 255, 255));
        try
        {
            RL.ImageDrawPixel(&image, 0, 0, new Raylib_cs.Color(255, 0, 0, 255));
            int size;
            // The native side reads the file type as a C string, hence the closing 0.
            var type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            var data = RL.ExportImageToMemory(image, type, &size);
            try
            {
                return new ReadOnlySpan<byte>(data, size).ToArray();
            }
            finally
            {
                RL.MemFree(data);
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    [Fact]
    public void APngBecomesAnRgbaTextureWithItsRowsFromTheBottomUp()
    {
        var path = Path.Combine(_dir, "mask.png");
        File.WriteAllBytes(path, Png(4, 3));
        var texture = TextureLoader.Load(path);
        Assert.Equal("mask", texture.name);
        Assert.Equal(4, texture.width);
        Assert.Equal(3, texture.height);
        // Image row 0 of 3 lands at y = 3 - 1 - 0 = 2, so the red pixel is found at the top of the
        // texture.
        Assert.Equal(new Color32(255, 0, 0, 255), texture.GetPixel32(0, 2));
        Assert.Equal(new Color32(0, 0, 255, 255), texture.GetPixel32(0, 0));
    }

    [Fact]
    public void AnUnreadablePngGivesAMagentaTextureAndAnError()
    {
        var errors = new List<string>();
        void OnEntry(ConsoleEntry e)
        {
            if (e.Type == ConsoleEntryType.Error)
                errors.Add(e.Message);
        }
        EngineConsole.EntryWritten += OnEntry;
        try
        {
            // Forty bytes keep the 8-byte signature and the 25-byte header chunk, so the file
            // starts as a real PNG and breaks off after that.
            var truncated = Png(8, 8)[..40];
            File.WriteAllBytes(Path.Combine(_dir, "cut.png"), truncated);
            File.WriteAllText(Path.Combine(_dir, "text.png"), "not an image");
            foreach (var name in new[] { "cut.png", "text.png", "missing.png" })
            {
                var texture = TextureLoader.Load(Path.Combine(_dir, name));
                Assert.Equal(new Color32(255, 0, 255, 255), texture.GetPixel32(0, 0));
            }
        }
        finally
        {
            // The event is static: a handler left on it would go on collecting errors from later
            // tests.
            EngineConsole.EntryWritten -= OnEntry;
        }
        // One error for each file, in loading order, so the first belongs to cut.png.
        Assert.Equal(3, errors.Count);
        Assert.Contains("cut.png", errors[0], StringComparison.Ordinal);
    }
}
