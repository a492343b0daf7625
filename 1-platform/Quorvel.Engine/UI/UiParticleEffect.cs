namespace Quorvel.Engine.UI;

/// <summary>
/// Draws the live particles of the <see cref="ParticleSystem"/> on the same object as UI quads, in
/// the UI's order: positions and sizes are canvas units about the rectangle's pivot (a world-space
/// system's positions are brought into the rectangle first). With no texture each particle is a
/// plain square. Vertices are rebuilt every frame while particles live.
/// </summary>
public sealed class UiParticleEffect : Graphic
{
    [SerializeField]
    private Texture? _texture;

    private ParticleSystem? _system;
    private bool _hadParticles;

    private UiParticleEffect()
    {
    }

    /// <summary>What each particle shows, whole; none means a plain square.</summary>
    public Texture? texture
    {
        get => _texture;
        set
        {
            if (ReferenceEquals(_texture, value))
                return;
            _texture = value;
            SetVerticesDirty();
        }
    }

    public override Texture? mainTexture => _texture;

    /// <summary>The particle system drawn.</summary>
    public ParticleSystem? particleSystem
    {
        get
        {
            if (!IsAlive(_system))
                _system = GetComponent<ParticleSystem>();
            return _system;
        }
    }

    public bool isPlaying => particleSystem?.isPlaying ?? false;

    public void Play() => particleSystem?.Play();

    /// <summary>Stops emitting; particles alive live out their time unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false) =>
        particleSystem?.Stop(true, clear ? ParticleSystemStopBehavior.StopEmittingAndClear : ParticleSystemStopBehavior.StopEmitting);

    protected override void LateUpdate()
    {
        var count = particleSystem?.particleCount ?? 0;
        if (count > 0 || _hadParticles)
            SetVerticesDirty();
        _hadParticles = count > 0;
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        ArgumentNullException.ThrowIfNull(vh);
        var system = particleSystem;
        if (system is null || system.particleCount == 0)
            return;
        var particles = system.Particles;
        var toLocal = system.IsLocal ? Matrix4x4.identity : transform.worldToLocalMatrix;
        var uv = new Rect(0f, 0f, 1f, 1f);
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            system.Appearance(p, out var tint, out var size);
            var centre = toLocal.MultiplyPoint3x4(p.Position);
            var half = size * 0.5f;
            Color32 c = tint * color;
            AddQuad(vh, new Rect(centre.x - half, centre.y - half, size, size), uv, c);
        }
    }
}
