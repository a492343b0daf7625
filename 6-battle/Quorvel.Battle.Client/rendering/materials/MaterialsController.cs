using Quorvel.Engine;

namespace Quorvel.Wardfolk.Rendering;

/// <summary>
/// Private copies of the materials of a set of renderers, one per distinct source material, with
/// setters that reach all of them. The copies are destroyed on <see cref="Dispose"/>.
/// </summary>
public sealed class MaterialsController : IDisposable
{
    private readonly Material[] _materials;
    private readonly Renderer[] _renderers;
    private bool _disposed;

    /// <summary>
    /// Takes over every renderer not in <paramref name="excludes"/>, in order, and adds it there, so
    /// a renderer is never driven by two controllers built over one set.
    /// </summary>
    public MaterialsController(IEnumerable<Renderer> renderers, ISet<Renderer> excludes)
    {
        ArgumentNullException.ThrowIfNull(renderers);
        ArgumentNullException.ThrowIfNull(excludes);
        var copies = new Dictionary<Material, Material>(ReferenceEqualityComparer.Instance);
        var made = new List<Material>();
        var taken = new List<Renderer>();
        var slots = new List<Material?>();
        foreach (var renderer in renderers)
        {
            if (!EngineObject.IsAlive(renderer) || excludes.Contains(renderer))
                continue;
            renderer.GetSharedMaterials(slots);
            for (var i = 0; i < slots.Count; i++)
            {
                var source = slots[i];
                if (!EngineObject.IsAlive(source))
                    continue;
                if (!copies.TryGetValue(source, out var copy))
                {
                    copy = new Material(source);
                    copies.Add(source, copy);
                    made.Add(copy);
                }
                slots[i] = copy;
            }
            renderer.SetSharedMaterials(slots);
            slots.Clear();
            excludes.Add(renderer);
            taken.Add(renderer);
        }
        _materials = [.. made];
        _renderers = [.. taken];
    }

    ~MaterialsController()
    {
        if (!_disposed)
            Core.Log.Error("MaterialsController was not disposed, possible Materials leak");
    }

    public IReadOnlyList<Material> Materials => _materials;

    public IReadOnlyList<Renderer> Renderers => _renderers;

    public void SetFloat(int id, float value)
    {
        foreach (var m in _materials)
            m.SetFloat(id, value);
    }

    public void SetColor(int id, Color color)
    {
        foreach (var m in _materials)
            m.SetColor(id, color);
    }

    public void SetKeyword(string keyword, bool enabled)
    {
        foreach (var m in _materials)
        {
            if (enabled)
                m.EnableKeyword(keyword);
            else
                m.DisableKeyword(keyword);
        }
    }

    public void Dispose()
    {
        foreach (var m in _materials)
        {
            if (EngineObject.IsAlive(m))
                EngineObject.Destroy(m);
        }
        _disposed = true;
        GC.SuppressFinalize(this);
    }
}
