using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quorvel.Engine.Raylib;

/// <summary>A texture on the GPU; a render texture also has its framebuffer and depth buffer.</summary>
internal sealed class GpuTexture
{
    public uint Id;
    public uint Framebuffer;
    public uint Depth;
    public int Version;
    public int Width;
    public int Height;
    public PixelFormat Format;
    public bool IsFontAtlas;

    /// <summary>The device frame that sampled or drew into it last.</summary>
    public int LastUsed;
}

/// <summary>
/// Textures and render targets on the GPU: uploaded or built on first use and again only when the
/// engine side changed (a render texture: its description), freed when destroyed. A texture's copy
/// is also freed once it has gone undrawn for <see cref="IdleFrames"/>: what only a scene left behind
/// (or a closed screen) drew does not stay on the GPU for the process' life just because its engine
/// object does, and it uploads again when drawn. A render texture keeps its copy, which holds what
/// was drawn into it. Also the 1x1 textures shown for texture properties without a value.
/// </summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    /// <summary>Frames a texture's copy may go unsampled before a sweep frees it.</summary>
    public const int IdleFrames = 120;

    private readonly Dictionary<Texture, GpuTexture> _textures = [];
    private readonly List<Texture> _gone = [];
    private readonly uint _white;
    private readonly uint _black;
    private readonly uint _gray;
    private readonly uint _bump;
    private int _frame;
    private int _sampled;

    public GpuTextures()
    {
        _white = Solid(255, 255, 255, 255);
        _black = Solid(0, 0, 0, 255);
        _gray = Solid(128, 128, 128, 255);
        _bump = Solid(128, 128, 255, 255);
    }

    /// <summary>Render targets built so far, rebuilds included.</summary>
    public int TargetBuilds { get; private set; }

    public uint Default(string name) => name switch
    {
        "black" => _black,
        "gray" => _gray,
        "bump" => _bump,
        _ => _white,
    };

    /// <summary>Starts the device's next frame, which the textures it uses are stamped with.</summary>
    public void NextFrame()
    {
        LiveResources.TexturesDrawn(_sampled);
        _sampled = 0;
        _frame++;
    }

    private void Stamp(GpuTexture gpu)
    {
        if (gpu.LastUsed != _frame && gpu.Framebuffer == 0 && !gpu.IsFontAtlas)
            _sampled++;
        gpu.LastUsed = _frame;
    }

    /// <summary>The GPU id to sample <paramref name="texture"/> with.</summary>
    public uint Sample(Texture texture)
    {
        switch (texture)
        {
            case RenderTexture rt:
                return Target(rt).Id;
            case Texture2D t2:
                if (_textures.TryGetValue(t2, out var gpu) && gpu.Version == t2.Version)
                {
                    Stamp(gpu);
                    return gpu.Id;
                }
                if (gpu is not null)
                    Unload(gpu);
                gpu = new GpuTexture
                {
                    Version = t2.Version,
                    Width = t2.width,
                    Height = t2.height,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                    IsFontAtlas = t2.IsFontAtlas,
                    LastUsed = _frame - 1,
                };
                Stamp(gpu);
                // Rows are kept from the bottom up, which is the order GL takes them in.
                fixed (Color32* p = t2.PixelSpan)
                    gpu.Id = Rlgl.LoadTexture(p, t2.width, t2.height, PixelFormat.UncompressedR8G8B8A8, 1);
                Count(gpu, 1);
                Parameters(gpu.Id, t2);
                _textures[t2] = gpu;
                return gpu.Id;
            default:
                return _white;
        }
    }

    /// <summary>The framebuffer of <paramref name="texture"/>, built again only when its description changed.</summary>
    public GpuTexture Target(RenderTexture texture)
    {
        if (_textures.TryGetValue(texture, out var gpu) && gpu.Version == texture.Version)
        {
            gpu.LastUsed = _frame;
            return gpu;
        }
        if (gpu is not null)
            Unload(gpu);
        var format = texture.format == RenderTextureFormat.R8 ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedR8G8B8A8;
        gpu = new GpuTexture { Version = texture.Version, Width = texture.width, Height = texture.height, Format = format, LastUsed = _frame };
        gpu.Framebuffer = Rlgl.LoadFramebuffer();
        gpu.Id = Rlgl.LoadTexture(null, texture.width, texture.height, format, 1);
        Parameters(gpu.Id, texture);
        Rlgl.FramebufferAttach(gpu.Framebuffer, gpu.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (texture.depth > 0)
        {
            gpu.Depth = Rlgl.LoadTextureDepth(texture.width, texture.height, true);
            Rlgl.FramebufferAttach(gpu.Framebuffer, gpu.Depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        }
        Count(gpu, 1);
        if (!Rlgl.FramebufferComplete(gpu.Framebuffer))
            EngineConsole.LogError($"Render texture '{texture.name}' ({texture.width}x{texture.height} {texture.format}) could not be built on this driver.", texture);
        Rlgl.DisableFramebuffer();
        _textures[texture] = gpu;
        TargetBuilds++;
        texture.buildCount++;
        return gpu;
    }

    /// <summary>Reads a render texture's texels, row 0 at the bottom; an R8 texture reads (r, r, r, 255).</summary>
    public void Read(RenderTexture texture, Span<Color32> pixels)
    {
        if (!_textures.TryGetValue(texture, out var gpu))
            throw new InvalidOperationException($"Render texture '{texture.name}' has nothing on this device.");
        var count = gpu.Width * gpu.Height;
        if (pixels.Length < count)
            throw new ArgumentException($"Render texture '{texture.name}' has {count} texels.", nameof(pixels));
        var data = (byte*)Rlgl.ReadTexturePixels(gpu.Id, gpu.Width, gpu.Height, gpu.Format);
        if (data == null)
            throw new InvalidOperationException($"Render texture '{texture.name}' could not be read back.");
        try
        {
            if (gpu.Format == PixelFormat.UncompressedGrayscale)
            {
                for (var i = 0; i < count; i++)
                    pixels[i] = new Color32(data[i], data[i], data[i], 255);
            }
            else
            {
                new ReadOnlySpan<Color32>(data, count).CopyTo(pixels);
            }
        }
        finally
        {
            RL.MemFree(data);
        }
    }

    public void Release(Texture texture)
    {
        if (_textures.Remove(texture, out var gpu))
            Unload(gpu);
    }

    /// <summary>Frees the textures whose engine side was destroyed, and the copies of textures gone undrawn for <see cref="IdleFrames"/>.</summary>
    public void Sweep()
    {
        foreach (var (texture, gpu) in _textures)
        {
            if (!texture.isAlive || (gpu.Framebuffer == 0 && _frame - gpu.LastUsed > IdleFrames))
            {
                Unload(gpu);
                _gone.Add(texture);
            }
        }
        foreach (var t in _gone)
            _textures.Remove(t);
        _gone.Clear();
    }

    private static void Parameters(uint id, Texture texture)
    {
        var filter = texture.filterMode == FilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
        var wrap = texture.wrapMode switch
        {
            TextureWrapMode.Clamp => Rlgl.TEXTURE_WRAP_CLAMP,
            TextureWrapMode.Mirror => Rlgl.TEXTURE_WRAP_MIRROR_REPEAT,
            _ => Rlgl.TEXTURE_WRAP_REPEAT,
        };
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, filter);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, filter);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, wrap);
    }

    private static uint Solid(byte r, byte g, byte b, byte a)
    {
        var pixel = new Color32(r, g, b, a);
        LiveResources.Textures(1);
        return Rlgl.LoadTexture(&pixel, 1, 1, PixelFormat.UncompressedR8G8B8A8, 1);
    }

    private static void UnloadSolid(uint id)
    {
        Rlgl.UnloadTexture(id);
        LiveResources.Textures(-1);
    }

    private static void Unload(GpuTexture gpu)
    {
        // Unloading a framebuffer frees its depth buffer, not its colour texture.
        if (gpu.Framebuffer != 0)
            Rlgl.UnloadFramebuffer(gpu.Framebuffer);
        Rlgl.UnloadTexture(gpu.Id);
        Count(gpu, -1);
    }

    private static void Count(GpuTexture gpu, int delta)
    {
        if (gpu.Framebuffer != 0)
            LiveResources.RenderTextures(delta);
        else if (gpu.IsFontAtlas)
            LiveResources.Fonts(delta);
        else
            LiveResources.Textures(delta);
    }

    public void Dispose()
    {
        foreach (var gpu in _textures.Values)
            Unload(gpu);
        _textures.Clear();
        UnloadSolid(_white);
        UnloadSolid(_black);
        UnloadSolid(_gray);
        UnloadSolid(_bump);
    }
}
