/*
 * Turns scene colliders into a navigation mesh file. Build runs the whole path: CollectInput picks
 * colliders from the loaded scenes, Append adds their triangles to two shared lists,
 * LevelNavMesh.Build makes the mesh with the values from CreateSettings, and the result is saved
 * where GetNavMeshPath says. BuiltMesh and DebugMesh are replaced only after the save. The scenes
 * are read through the engine host, so one has to be running.
 */
using System.Globalization;
using Quorvel.Engine;
using Quorvel.Navigation;

namespace Quorvel.Phys.Navigation;

/// <summary>
/// Bakes a navigation mesh from the loaded scenes' colliders on <see cref="Layers"/> whose objects are
/// static or marked with <see cref="NavMeshSourceMarker"/>, and saves it as "Resources/Scenes/{scene}-{Name}.txt".
/// </summary>
public sealed class NavMeshBaker : Behaviour
{
    public const float DebugLift = 0.5f;

    // Unit capsules lie along Y; a capsule along X turns 90° about Z, along Z 90° about X.
    private static readonly Quaternion[] s_capsuleOrientations =
    [
        Quaternion.AngleAxis(90f, Vector3.forward),
        Quaternion.identity,
        Quaternion.AngleAxis(90f, Vector3.right),
    ];

    /// <summary>
    /// Ends the file name. NavMeshService.LoadForLevel asks for the suffixes "small" and "big", so
    /// a mesh meant for it needs one of those.
    /// </summary>
    [SerializeField]
    private string _name = "";

    /// <summary>
    /// -1 has all 32 bits set, so every layer passes the mask test until this is narrowed; 0 would
    /// let none through.
    /// </summary>
    [SerializeField]
    private int _layers = -1;

    [SerializeField]
    private float _cellSize = 0.3f;

    [SerializeField]
    private float _cellHeight = 0.2f;

    [SerializeField]
    private float _maxClimb = 0.9f;

    [SerializeField]
    private float _agentHeight = 2f;

    [SerializeField]
    private float _agentRadius = 0.6f;

    [SerializeField]
    private int _minRegionSize = 8;

    [SerializeField]
    private int _mergedRegionSize = 20;

    [SerializeField]
    private float _maxEdgeLength = 12f;

    [SerializeField]
    private float _maxEdgeError = 1.3f;

    [SerializeField]
    private int _vertsPerPoly = 6;

    [SerializeField]
    private float _sampleDistance = 6f;

    [SerializeField]
    private float _maxSampleError = 1f;

    private readonly List<Collider> _colliders = new();

    /// <summary>The mesh file's suffix.</summary>
    public string Name { get => _name; set => _name = value; }

    /// <summary>Layer mask of the bake input.</summary>
    public int Layers { get => _layers; set => _layers = value; }

    public float CellSize { get => _cellSize; set => _cellSize = value; }

    public float CellHeight { get => _cellHeight; set => _cellHeight = value; }

    public float MaxClimb { get => _maxClimb; set => _maxClimb = value; }

    public float AgentHeight { get => _agentHeight; set => _agentHeight = value; }

    public float AgentRadius { get => _agentRadius; set => _agentRadius = value; }

    public int MinRegionSize { get => _minRegionSize; set => _minRegionSize = value; }

    public int MergedRegionSize { get => _mergedRegionSize; set => _mergedRegionSize = value; }

    public float MaxEdgeLength { get => _maxEdgeLength; set => _maxEdgeLength = value; }

    public float MaxEdgeError { get => _maxEdgeError; set => _maxEdgeError = value; }

    public int VertsPerPoly { get => _vertsPerPoly; set => _vertsPerPoly = value; }

    public float SampleDistance { get => _sampleDistance; set => _sampleDistance = value; }

    public float MaxSampleError { get => _maxSampleError; set => _maxSampleError = value; }

    /// <summary>Unit cube (side 1) standing for box colliders.</summary>
    public Mesh BoxMesh { get; set; } = Mesh.GetPrimitive(PrimitiveType.Cube);

    /// <summary>Unit sphere (diameter 1) standing for sphere colliders.</summary>
    public Mesh SphereMesh { get; set; } = Mesh.GetPrimitive(PrimitiveType.Sphere);

    /// <summary>Unit capsule (diameter 1, height 2 along Y) standing for capsule colliders.</summary>
    public Mesh CapsuleMesh { get; set; } = Mesh.GetPrimitive(PrimitiveType.Capsule);

    /// <summary>The mesh of the last bake, or null.</summary>
    public LevelNavMesh? BuiltMesh { get; private set; }

    /// <summary>The last bake's polygons lifted by <see cref="DebugLift"/>, for drawing; null before a bake.</summary>
    public Mesh? DebugMesh { get; private set; }

    public NavMeshBuildSettings CreateSettings() => new()
    {
        CellSize = _cellSize,
        CellHeight = _cellHeight,
        MaxClimb = _maxClimb,
        AgentHeight = _agentHeight,
        AgentRadius = _agentRadius,
        MinRegionSize = _minRegionSize,
        MergedRegionSize = _mergedRegionSize,
        MaxEdgeLength = _maxEdgeLength,
        MaxEdgeError = _maxEdgeError,
        VertsPerPoly = _vertsPerPoly,
        SampleDistance = _sampleDistance,
        MaxSampleError = _maxSampleError,
    };

    /// <summary>"{projectFolder}/Resources/Scenes/{active scene}-{Name}.txt"; the folder is made when missing.</summary>
    public string GetNavMeshPath(string projectFolder)
    {
        ArgumentNullException.ThrowIfNull(projectFolder);
        var folder = Path.Combine(projectFolder, "Resources", "Scenes");
        Directory.CreateDirectory(folder);
        // The baker's own scene names the file; the active scene steps in only when the object has
        // none. Scene "Arena" with Name "small" gives "Arena-small.txt", and two bakers with the
        // same scene and Name share one path.
        var scene = gameObject.scene?.name ?? Host.Scenes.activeScene.name;
        return Path.Combine(folder, scene + "-" + _name + ".txt");
    }

    /// <summary>Bakes the loaded scenes, saves the mesh under <paramref name="projectFolder"/> and returns the file's path.</summary>
    public string Build(string projectFolder)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        CollectInput(vertices, triangles);
        var mesh = LevelNavMesh.Build(vertices.ToArray(), triangles.ToArray(), CreateSettings());
        var path = GetNavMeshPath(projectFolder);
        mesh.Save(path);
        // Reached only when the save succeeded, so a failed save leaves the earlier BuiltMesh and
        // DebugMesh in place.
        BuiltMesh = mesh;
        DebugMesh = BuildDebugMesh(mesh);
        EngineConsole.Log("Navigation mesh exported: " + path);
        return path;
    }

    /// <summary>The triangles of every collider that is bake input, in world space.</summary>
    public void CollectInput(List<Vector3> vertices, List<int> triangles)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        var scenes = Host.Scenes;
        // Goes through the host's scenes, not just the baker's own, and appends: what the lists
        // already hold stays.
        for (var s = 0; s < scenes.sceneCount; s++)
        {
            _colliders.Clear();
            scenes.GetSceneAt(s).FindObjectsOfType(_colliders);
            foreach (var collider in _colliders)
            {
                var obj = collider.gameObject;
                // A collider counts only when it is enabled, its object is active in the hierarchy
                // and the object's layer bit is in the mask: layer 3 tests bit value 8.
                if (!collider.enabled || !obj.activeInHierarchy || (_layers & (1 << obj.layer)) == 0)
                    continue;
                // A non-static object needs the marker on itself; one on its parent does not
                // count.
                if (!obj.isStatic && obj.GetComponent<NavMeshSourceMarker>() is null)
                    continue;
                Append(collider, vertices, triangles);
            }
        }
        // Drops the references, so that the baker does not keep the colliders reachable after the
        // bake.
        _colliders.Clear();
    }

    /// <summary>
    /// Picks a mesh for the collider's shape and a matrix that fits it to the collider's own
    /// settings, then appends it in world space. Vertices are not merged with those of other
    /// colliders.
    /// </summary>
    private void Append(Collider collider, List<Vector3> vertices, List<int> triangles)
    {
        Mesh? mesh;
        Matrix4x4 local;
        switch (collider)
        {
            case BoxCollider box:
                mesh = BoxMesh;
                local = Matrix4x4.TRS(box.center, Quaternion.identity, box.size);
                break;
            case SphereCollider sphere:
                mesh = SphereMesh;
                // The sphere has diameter 1, so the scale is twice the radius: 0.75 gives 1.5.
                local = Matrix4x4.TRS(sphere.center, Quaternion.identity, Vector3.one * (2f * sphere.radius));
                break;
            case CapsuleCollider capsule:
                mesh = CapsuleMesh;
                // The mesh has diameter 1 and height 2, so radius 0.4 and height 1.8 give the
                // scale (0.8, 0.9, 0.8). The length can stay on Y because TRS scales before it
                // rotates. A direction outside 0 to 2 is clamped to stay inside the table.
                local = Matrix4x4.TRS(capsule.center, s_capsuleOrientations[Math.Clamp(capsule.direction, 0, 2)],
                    new Vector3(2f * capsule.radius, capsule.height / 2f, 2f * capsule.radius));
                break;
            case MeshCollider meshCollider:
                mesh = meshCollider.sharedMesh;
                local = Matrix4x4.identity;
                break;
            default:
                // An unknown collider is logged and skipped; the bake goes on without it.
                EngineConsole.LogError(string.Format(CultureInfo.InvariantCulture, "Unsupported collider type {0}", collider.GetType().Name), collider);
                return;
        }
        if (mesh is null)
            return;
        // The right-hand matrix applies first: unit mesh to collider space, then collider space to
        // world.
        var world = collider.transform.localToWorldMatrix * local;
        // Mesh indices start at 0, so they are shifted by the vertices already present: with 24 in
        // the list, index 2 becomes 26. The count must be read before this mesh's vertices are
        // added.
        var offset = vertices.Count;
        foreach (var v in mesh.vertices)
            vertices.Add(world.MultiplyPoint3x4(v));
        foreach (var index in mesh.triangles)
            triangles.Add(index + offset);
    }

    private static Mesh BuildDebugMesh(LevelNavMesh mesh)
    {
        // The points come three per triangle with none shared, so each index equals its position:
        // two triangles give six points and indices 0 to 5.
        var points = mesh.GetNavMeshTriangles();
        var indices = new int[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            points[i].y += DebugLift;
            indices[i] = i;
        }
        var debug = new Mesh { vertices = points };
        debug.SetTriangles(indices, 0);
        debug.RecalculateNormals();
        debug.RecalculateBounds();
        return debug;
    }

    private static EngineHost Host => EngineHost.Current ?? throw new InvalidOperationException("No engine host is running.");
}
