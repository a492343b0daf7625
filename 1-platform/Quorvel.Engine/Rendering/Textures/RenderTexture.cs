namespace Quorvel.Engine;

/// <summary>
/// A texture the render device draws into: RGBA8 or R8, with no depth or a 24-bit depth buffer.
/// The device builds its GPU side when first drawn into after <see cref="Create"/>, and builds it
/// again only when the description changed. Rows run from the bottom up, as GL keeps them.
/// Multisampling is not built: 2 or 4 samples fall back to 1, with one warning per texture.
/// </summary>
public sealed class RenderTexture : Texture
{
    private RenderTextureDescriptor _descriptor;
    private bool _warnedSamples;

    public RenderTexture(int width, int height, int depth = 0, RenderTextureFormat format = RenderTextureFormat.ARGB32)
        : this(new RenderTextureDescriptor(width, height, format, depth))
    {
    }

    public RenderTexture(RenderTextureDescriptor descriptor)
    {
        descriptor = Check(descriptor);
        _descriptor = descriptor;
        name = "RenderTexture";
        filterMode = FilterMode.Bilinear;
        wrapMode = TextureWrapMode.Clamp;
    }

    public override int width => _descriptor.width;

    public override int height => _descriptor.height;

    public RenderTextureDescriptor descriptor
    {
        get => _descriptor;
        set
        {
            value = Check(value);
            if (value == _descriptor)
                return;
            _descriptor = value;
            Version++;
        }
    }

    public RenderTextureFormat format => _descriptor.colorFormat;

    public int depth => _descriptor.depthBufferBits;

    /// <summary>Samples drawn with: always 1 here.</summary>
    public int antiAliasing
    {
        get => _descriptor.msaaSamples;
        set => descriptor = _descriptor with { msaaSamples = value };
    }

    /// <summary>True between <see cref="Create"/> and <see cref="Release"/>.</summary>
    public bool IsCreated() => Created;

    internal bool Created { get; private set; }

    /// <summary>Counts (re)builds of the GPU side, as the device reports them.</summary>
    public int buildCount { get; internal set; }

    /// <summary>The device that drew into it last, which can read it back.</summary>
    internal IRenderDevice? Device { get; set; }

    public bool Create()
    {
        if (!Created)
        {
            Created = true;
            Version++;
        }
        return true;
    }

    /// <summary>Frees the GPU side; drawing into it again builds a new one.</summary>
    public void Release()
    {
        if (!Created)
            return;
        Created = false;
        Version++;
        Device?.Release(this);
    }

    /// <summary>
    /// The texels as the device last drew them, row 0 at the bottom; an R8 texture reads (r, r, r, 255).
    /// </summary>
    /// <exception cref="InvalidOperationException">No device has drawn into it, or that device cannot read back.</exception>
    public Color32[] ReadPixels()
    {
        var device = Device ?? throw new InvalidOperationException($"Render texture '{name}' has not been drawn into.");
        var pixels = new Color32[width * height];
        device.ReadPixels(this, pixels);
        return pixels;
    }

    /// <summary>
    /// Makes <paramref name="texture"/> a created render texture of <paramref name="descriptor"/>: keeps it when it already is
    /// one, else releases it and makes a new one. Returns true when it made one.
    /// </summary>
    public static bool ReAllocateIfNeeded(ref RenderTexture? texture, in RenderTextureDescriptor descriptor, FilterMode filterMode = FilterMode.Bilinear,
        TextureWrapMode wrapMode = TextureWrapMode.Clamp, string name = "")
    {
        var wanted = descriptor;
        if (IsAlive(texture) && texture!.Created && texture._descriptor == texture.Check(wanted) && texture.filterMode == filterMode && texture.wrapMode == wrapMode)
            return false;
        if (IsAlive(texture))
        {
            texture!.Release();
            DestroyImmediate(texture);
        }
        texture = new RenderTexture(wanted) { filterMode = filterMode, wrapMode = wrapMode };
        if (name.Length > 0)
            texture.name = name;
        texture.Create();
        return true;
    }

    internal override void DestroyNow()
    {
        Release();
        base.DestroyNow();
    }

    private RenderTextureDescriptor Check(RenderTextureDescriptor d)
    {
        CheckSide(d.width, nameof(d.width));
        CheckSide(d.height, nameof(d.height));
        if (d.depthBufferBits != 0 && d.depthBufferBits != 24)
            d.depthBufferBits = d.depthBufferBits > 0 ? 24 : 0;
        if (d.msaaSamples > 1)
        {
            if (!_warnedSamples)
            {
                _warnedSamples = true;
                EngineConsole.LogWarning($"Render texture '{name}': {d.msaaSamples} samples asked for; multisampling is not built, drawing with 1.", this);
            }
            d.msaaSamples = 1;
        }
        else
        {
            d.msaaSamples = 1;
        }
        return d;
    }
}
