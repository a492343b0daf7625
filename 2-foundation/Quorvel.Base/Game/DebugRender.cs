using Quorvel.Engine;

/// <summary>
/// Throw-away debug geometry (lines, cubes, spheres of flat colour) in named batches under one
/// root object ("DebugRenderRoot"), so each subsystem redraws or removes only its own drawings.
/// </summary>
public sealed partial class DebugRender
{
    public const string RootName = "DebugRenderRoot";
    public const string OpaqueShader = "Unlit/Color";
    public const string TransparentShader = "Unlit/DebugRadius";

    /// <summary>The id that a null or empty batch id stands for.</summary>
    public const string NullBatchId = "null";

    private static DebugRender? s_instance;

    // Keyed by the exact colour and the shader: colours that merely hash alike, or one colour drawn
    // opaque and transparent, each get their own material.
    private readonly Dictionary<(Color Color, string Shader), Material> _materials = new();
    private readonly Dictionary<string, Batch> _batches = new(StringComparer.Ordinal);
    private GameObject? _root;

    public static DebugRender Instance => s_instance ??= new DebugRender();

    /// <summary>The root object of every drawing, found again by its mark or made afresh.</summary>
    public GameObject Root
    {
        get
        {
            if (EngineObject.IsAlive(_root))
                return _root!;
            var marks = EngineObject.FindObjectsOfType<DebugRenderMark>(includeInactive: true);
            if (marks.Length > 0)
            {
                _root = marks[0].gameObject;
                for (var i = 1; i < marks.Length; i++)
                {
                    if (!ReferenceEquals(marks[i].gameObject, _root))
                        SafeDestroy(marks[i].gameObject);
                }
                return _root;
            }
            _root = new GameObject(RootName);
            _root.AddComponent<DebugRenderMark>();
            return _root;
        }
    }

    /// <summary>The batch <paramref name="id"/>, emptied: drawing starts afresh.</summary>
    public Batch CreateBatch(string? id)
    {
        Validate();
        id = NormalizeId(id);
        if (_batches.TryGetValue(id, out var batch))
        {
            batch.Clear();
            return batch;
        }
        batch = new Batch(id, this);
        _batches.Add(id, batch);
        return batch;
    }

    /// <summary>The batch <paramref name="id"/> with its drawings, made when there is none.</summary>
    public Batch FindBatch(string? id)
    {
        Validate();
        id = NormalizeId(id);
        if (!_batches.TryGetValue(id, out var batch))
        {
            batch = new Batch(id, this);
            _batches.Add(id, batch);
        }
        return batch;
    }

    /// <summary>Removes the batch <paramref name="id"/> with its drawings; unknown and empty ids are ignored.</summary>
    public void CloseBatch(string? id)
    {
        if (string.IsNullOrEmpty(id) || !_batches.Remove(id, out var batch))
            return;
        // A closed batch leaves no empty root behind.
        batch.DestroyRoot();
    }

    /// <summary>Closes every batch whose id contains <paramref name="uniq"/>.</summary>
    public void Clear(string? uniq)
    {
        if (string.IsNullOrEmpty(uniq))
            return;
        var doomed = new List<string>();
        foreach (var id in _batches.Keys)
        {
            if (id.Contains(uniq, StringComparison.Ordinal))
                doomed.Add(id);
        }
        foreach (var id in doomed)
            CloseBatch(id);
    }

    /// <summary>Drops every batch and material and destroys the root with everything under it.</summary>
    public void Clear()
    {
        _batches.Clear();
        foreach (var material in _materials.Values)
            SafeDestroy(material);
        _materials.Clear();
        if (EngineObject.IsAlive(_root))
        {
            // The root may only die at the end of the frame: unmark it now, so drawings made
            // before then go under a fresh root instead of dying with this one.
            var mark = _root!.GetComponent<DebugRenderMark>();
            if (mark is not null)
                EngineObject.DestroyImmediate(mark);
            SafeDestroy(_root);
        }
        _root = null;
    }

    /// <summary>Finds or makes the root; starts afresh when the scene lost a batch's objects (a scene change, say).</summary>
    public void Validate()
    {
        _ = Root;
        foreach (var batch in _batches.Values)
        {
            if (!EngineObject.IsAlive(batch.Root))
            {
                Clear();
                return;
            }
        }
    }

    /// <summary>The shared material of this colour and shader.</summary>
    public Material GetMaterial(Color color, string shaderName)
    {
        ArgumentException.ThrowIfNullOrEmpty(shaderName);
        var key = (color, shaderName);
        if (_materials.TryGetValue(key, out var material) && EngineObject.IsAlive(material))
            return material;
        material = new Material(Shader.Find(shaderName)) { color = color };
        _materials[key] = material;
        return material;
    }

    /// <summary>Destroys a live object: at the end of the frame while a host plays, at once otherwise.</summary>
    public static void SafeDestroy(EngineObject? obj)
    {
        if (!EngineObject.IsAlive(obj))
            return;
        if (Application.isPlaying)
            EngineObject.Destroy(obj);
        else
            EngineObject.DestroyImmediate(obj);
    }

    private static string NormalizeId(string? id) => string.IsNullOrEmpty(id) ? NullBatchId : id;

    /// <summary>Forgets the shared instance (tests start each host with a fresh one).</summary>
    internal static void ResetForTests() => s_instance = null;
}
