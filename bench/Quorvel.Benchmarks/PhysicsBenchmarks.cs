/*
 * Builds one fixed physics scene inside an engine host and times single queries and whole steps
 * against it. Setup creates the scene, fills the prepared inputs and runs 30 steps before any
 * timing. Each benchmark takes an index from Next, which they share, and makes its physics call
 * with the inputs at that index. The queries only read the scene, while StepBodies moves the
 * characters, so their positions carry over from one step to the next. Cleanup disposes the host
 * and then removes its folder.
 */
using BenchmarkDotNet.Attributes;
using Quorvel.Engine;

namespace Quorvel.Benchmarks;

/// <summary>
/// Physics on a battle-sized level: an 80 × 80 m arena with a 2,000-triangle floor mesh and 499
/// static colliders on it (250 boxes, a third of them turned; 125 spheres; 124 capsules), 32
/// character bodies (capsules) and 20 trigger boxes. Each query cycles through 256 prepared rays
/// or placements, so the figures include cache and branch misses of varied queries rather than
/// one query repeated.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    /// <summary>
    /// Must stay a power of two: Next and StepBodies wrap indexes with &amp; (Variants - 1), which
    /// would skip entries for any other size.
    /// </summary>
    private const int Variants = 256;

    private EngineHost _host = null!;
    private string _folder = null!;
    private readonly Vector3[] _origins = new Vector3[Variants];
    private readonly Vector3[] _dirs = new Vector3[Variants];
    private readonly Quaternion[] _turns = new Quaternion[Variants];
    /// <summary>
    /// Reused by the queries so that result storage is not allocated inside the measurement; each
    /// query overwrites the last one's results.
    /// </summary>
    private readonly RaycastHit[] _hits = new RaycastHit[16];
    private readonly Collider[] _cols = new Collider[16];
    private readonly List<Rigidbody> _bodies = new();
    /// <summary>
    /// Parallel to _bodies: entry b is where body b was placed, and StepBodies pulls it back there.
    /// </summary>
    private readonly List<Vector3> _homes = new();
    private CapsuleCollider _capsule = null!;
    private BoxCollider _box = null!;
    private int _i;
    private int _moveMask;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "quorvel-bench-" + Guid.NewGuid().ToString("N"));
        _host = new EngineHost(new EngineHostOptions { PersistentDataPath = _folder });
        // The fixed seed gives every run the same scene. All random values come from this one
        // sequence, so adding, removing or reordering an R() call changes everything built after
        // it and makes figures incomparable with earlier ones.
        var random = new Random(12345);
        float R() => (float)random.NextDouble();
        int staticLayer = LayerMask.NameToLayer("Static"), floorLayer = LayerMask.NameToLayer("Floor");
        int character = LayerMask.NameToLayer("Character"), trigger = LayerMask.NameToLayer("Trigger");
        _moveMask = LayerMask.GetMask("Static", "NoMove", "Destructible", "TransparentStatic", "Floor");

        // Floor: 25 × 40 cells of 3.2 × 2 m, two triangles each, gently uneven.
        const int nx = 25, nz = 40;
        var verts = new Vector3[(nx + 1) * (nz + 1)];
        // Vertices go row by row, 26 to a row, with x and z both running from -40 to 40; the index
        // arithmetic below relies on this order.
        for (int z = 0; z <= nz; z++)
            for (int x = 0; x <= nx; x++)
                verts[z * (nx + 1) + x] = new Vector3(x * 3.2f - 40f, R() * 0.05f, z * 2f - 40f);
        var tris = new List<int>();
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
            {
                // The cell's corners: for x = 0, z = 0 they are 0, 1, 26 and 27, giving triangles
                // (0, 26, 1) and (1, 26, 27), which share a diagonal and wind the same way.
                int i0 = z * (nx + 1) + x, i1 = i0 + 1, i2 = i0 + nx + 1, i3 = i2 + 1;
                tris.AddRange([i0, i2, i1, i1, i2, i3]);
            }
        var mesh = new Mesh { vertices = verts };
        mesh.triangles = tris.ToArray();
        var floor = new GameObject("floor") { layer = floorLayer };
        floor.AddComponent<MeshCollider>().sharedMesh = mesh;

        for (int i = 0; i < 499; i++)
        {
            var go = new GameObject("static " + i) { layer = staticLayer };
            var at = new Vector3(R() * 76f - 38f, 0f, R() * 76f - 38f);
            if (i < 250)
            {
                var size = new Vector3(0.5f + R() * 2.5f, 0.5f + R() * 2f, 0.5f + R() * 2.5f);
                // Raised by half its height so that the box stands on y = 0 rather than being
                // centred there.
                go.transform.position = at + new Vector3(0f, size.y * 0.5f, 0f);
                if (i % 3 == 0)
                    go.transform.rotation = Quaternion.Euler(0f, R() * 360f, 0f);
                go.AddComponent<BoxCollider>().size = size;
            }
            else if (i < 375)
            {
                float r = 0.3f + R();
                go.transform.position = at + new Vector3(0f, r, 0f);
                go.AddComponent<SphereCollider>().radius = r;
            }
            else
            {
                float r = 0.2f + R() * 0.4f, h = 1f + R() * 2f;
                go.transform.position = at + new Vector3(0f, h * 0.5f, 0f);
                var c = go.AddComponent<CapsuleCollider>();
                c.radius = r;
                c.height = h;
            }
        }

        for (int i = 0; i < 32; i++)
        {
            var go = new GameObject("character " + i) { layer = character };
            // Starts just above the floor, whose bumps stay below 0.05.
            go.transform.position = new Vector3(R() * 60f - 30f, 0.06f, R() * 60f - 30f);
            var c = go.AddComponent<CapsuleCollider>();
            c.center = new Vector3(0f, 1f, 0f);
            var b = go.AddComponent<Rigidbody>();
            b.constraints = RigidbodyConstraints.FreezeRotation;
            _bodies.Add(b);
            _homes.Add(go.transform.position);
        }
        for (int i = 0; i < 20; i++)
        {
            // Triggers around the first characters, so that contacts come and go.
            var go = new GameObject("trigger " + i) { layer = trigger };
            // At most 1 m off the character on x and z, while the box reaches 1.5 m each way, so
            // each of these characters starts within its trigger's footprint.
            go.transform.position = _bodies[i].position + new Vector3(R() * 2f - 1f, 1f, R() * 2f - 1f);
            var c = go.AddComponent<BoxCollider>();
            c.size = new Vector3(3f, 2f, 3f);
            c.isTrigger = true;
        }

        // The penetration pair lives out of the way: the test places them by the poses it is given.
        var pa = new GameObject("capsule");
        pa.transform.position = new Vector3(0f, -100f, 0f);
        _capsule = pa.AddComponent<CapsuleCollider>();
        var pb = new GameObject("box");
        pb.transform.position = new Vector3(5f, -100f, 0f);
        _box = pb.AddComponent<BoxCollider>();
        _box.size = new Vector3(1f, 2f, 1f);

        for (int i = 0; i < Variants; i++)
        {
            float a = R() * MathF.PI * 2f;
            // Height is left at 0 because each query adds its own.
            _origins[i] = new Vector3(R() * 70f - 35f, 0f, R() * 70f - 35f);
            _dirs[i] = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            _turns[i] = Quaternion.Euler(0f, R() * 360f, 0f);
        }
        // Leaves stepping to the explicit Simulate call in StepBodies; the 30 steps below let the
        // characters settle for half a second of simulated time.
        Physics.autoSimulation = false;
        for (int i = 0; i < 30; i++)
            StepBodies();
    }

    /// <summary>
    /// Wraps without a branch: after 255, 256 &amp; 255 gives 0.
    /// </summary>
    private int Next() => _i = (_i + 1) & (Variants - 1);

    [Benchmark]
    public bool Ray15m()
    {
        int i = Next();
        return Physics.Raycast(_origins[i] + new Vector3(0f, 1f, 0f), _dirs[i], out _, 15f);
    }

    [Benchmark]
    public int RayAllInto16()
    {
        int i = Next();
        return Physics.RaycastAll(_origins[i] + new Vector3(0f, 1f, 0f), _dirs[i], _hits, 15f);
    }

    /// <summary>A projectile's sweep: radius 0.2 at attack height, 10 m.</summary>
    [Benchmark]
    public bool SphereCast10m()
    {
        int i = Next();
        return Physics.SphereCast(_origins[i] + new Vector3(0f, 0.41f, 0f), 0.2f, _dirs[i], out _, 10f);
    }

    /// <summary>A character's move sweep: radius 0.5, height 2, lifted feet, 0.3 m against the blocking layers.</summary>
    [Benchmark]
    public int CapsuleCastAll03m()
    {
        int i = Next();
        Vector3 p = _origins[i];
        // With radius 0.5 these two centres span heights 0.1 to 2.0, so the capsule starts clear
        // of the floor's bumps.
        return Physics.CapsuleCastAll(p + new Vector3(0f, 0.6f, 0f), p + new Vector3(0f, 1.5f, 0f), 0.5f, _dirs[i], _hits, 0.31f, _moveMask);
    }

    [Benchmark]
    public int OverlapSphereInto16()
    {
        int i = Next();
        return Physics.OverlapSphere(_origins[i] + new Vector3(0f, 1f, 0f), 1.5f, _cols);
    }

    /// <summary>A rectangle attack: a turned box of half extents (1, 1, 2) at attack height.</summary>
    [Benchmark]
    public int OverlapOrientedBoxInto16()
    {
        int i = Next();
        // Spans heights -0.59 to 1.41, so it cuts through the floor as well as what stands on it.
        return Physics.OverlapBox(_origins[i] + new Vector3(0f, 0.41f, 0f), new Vector3(1f, 1f, 2f), _turns[i], _cols);
    }

    [Benchmark]
    public bool CapsuleBoxPenetration()
    {
        int i = Next();
        // Always 0.6 m from the box's centre, whose sides are 0.5 m away: straight along x the
        // capsule's centre is 0.1 m outside, at 45 degrees (0.42, 0.42) it is inside.
        Vector3 offset = _dirs[i] * 0.6f;
        return Physics.ComputePenetration(_capsule, offset, _turns[i], _box, Vector3.zero, Quaternion.identity, out _, out _);
    }

    /// <summary>One frame's step (1/60 s) of 32 walking characters, with the trigger pass.</summary>
    [Benchmark]
    public void Step32Bodies()
    {
        int i = Next();
        StepBodies(i);
    }

    private void StepBodies(int seed = 0)
    {
        // Each character wanders about its home: a random heading pulled back towards home.
        for (int b = 0; b < _bodies.Count; b++)
        {
            // The factor 7 gives the 32 bodies different headings in the same step: with seed 0,
            // body 1 takes entry 7 and body 31 entry 217.
            Vector3 d = _dirs[(seed + b * 7) & (Variants - 1)];
            Vector3 pull = _homes[b] - _bodies[b].position;
            // Each metre from home adds 1 m/s towards it against 2 m/s of wandering, so beyond 2 m
            // the pull wins: 3 m out and heading straight away gives 2 - 3 = -1 m/s.
            Vector3 v = Vector3.ClampMagnitude(new Vector3(d.x * 2f + pull.x, 0f, d.z * 2f + pull.z), 4f);
            // Keeps the vertical speed, so that falling is not cancelled at every step.
            _bodies[b].linearVelocity = new Vector3(v.x, _bodies[b].linearVelocity.y, v.z);
        }
        Physics.Simulate(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Disposed before the delete because the host was given this folder as its data path.
        _host.Dispose();
        try
        {
            // A missing or locked folder raises an IOException, which is swallowed so that cleanup
            // does not fail the run.
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
