/*
 * Turns live particles into camera-facing quads. WriteQuads finds the system through the cached
 * System property, reads its particles, asks Appearance for their current colour and size, and
 * writes four vertices for each into the frame. WorldBounds passes on the box from the system's
 * last update.
 */
namespace Quorvel.Engine;

/// <summary>
/// Draws the particles of the <see cref="ParticleSystem"/> on the same object as quads facing the
/// camera, with its material ("Quorvel/Particle" by default). Renderers sharing a material (and
/// without a property block) are drawn as one batch.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    private static Material? s_defaultMaterial;
    private ParticleSystem? _system;

    public ParticleSystemRenderer()
    {
        // One material is shared by renderers left on the default, and made again if it was
        // destroyed.
        if (!IsAlive(s_defaultMaterial))
            s_defaultMaterial = new Material(Shader.Find("Quorvel/Particle")) { name = "Default-Particle" };
        sharedMaterial = s_defaultMaterial;
    }

    private ParticleSystem? System
    {
        get
        {
            // Looks the component up again once the cached one is missing or destroyed.
            if (!IsAlive(_system))
                _system = GetComponent<ParticleSystem>();
            return _system;
        }
    }

    internal override bool DrawsQuads => true;

    internal override Bounds WorldBounds() => System?.WorldBoundsOfParticles ?? new Bounds(transform.position, Vector3.zero);

    internal override void WriteQuads(RenderFrame frame, in CameraView view)
    {
        var system = System;
        if (system is null || system.particleCount == 0)
            return;
        var particles = system.Particles;
        var local = system.IsLocal;
        // Local particles follow the object as it stands at drawing time; world ones need no
        // transform.
        var m = local ? transform.localToWorldMatrix : Matrix4x4.identity;
        var normal = -view.Forward;
        var quads = frame.AllocVertices(particles.Length * 4, out _);
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            system.Appearance(p, out var color, out var size);
            var centre = local ? m.MultiplyPoint3x4(p.Position) : p.Position;
            // Corners lie half a size from the centre on each axis, so size 2 reaches 1 each way.
            var half = size * 0.5f;
            var right = view.Right * half;
            var up = view.Up * half;
            Color32 c = color;
            // Particle 2 fills vertices 8 to 11, going round from bottom left through top left and
            // top right to bottom right.
            var q = quads.Slice(i * 4, 4);
            q[0] = new RenderVertex(centre - right - up, normal, new Vector2(0f, 0f), c);
            q[1] = new RenderVertex(centre - right + up, normal, new Vector2(0f, 1f), c);
            q[2] = new RenderVertex(centre + right + up, normal, new Vector2(1f, 1f), c);
            q[3] = new RenderVertex(centre + right - up, normal, new Vector2(1f, 0f), c);
        }
    }
}
