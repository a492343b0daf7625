/*
 * Runs one scripted physics scene to check two properties: replaying it in a fresh engine gives
 * the same bits and trigger events, and queries and steps allocate no managed memory once warmed
 * up. BuildScene sets up the level, while Drive and Delta derive forces, mover pose and time step
 * from the frame number alone, so a replay gets identical input. RunScene takes the stepping
 * function as an argument and reduces the end state and event log to a hash. The scene goes into
 * whichever engine is current, so the first host must be gone before the second is used.
 */
using Quorvel.Tests.Support.Memory;

namespace Quorvel.Engine.Tests;

public class DeterminismAndAllocationTests : PhysicsTest
{
    /// <summary>
    /// Enter and exit record the other collider's name and the frame, so a change in order or
    /// timing alters the text; a stay adds one character per call.
    /// </summary>
    private sealed class Counter : Behaviour, ITriggerReceiver
    {
        public readonly System.Text.StringBuilder Log = new();

        public void OnTriggerEnter(Collider other) => Log.Append('+').Append(other.name).Append(Time.frameCount).Append(';');

        public void OnTriggerStay(Collider other) => Log.Append('=');

        public void OnTriggerExit(Collider other) => Log.Append('-').Append(other.name).Append(Time.frameCount).Append(';');
    }

    /// <summary>A level with statics, a bumpy mesh floor, dynamic bodies of every kind, a kinematic mover and triggers.</summary>
    private static (List<Rigidbody> Bodies, Rigidbody Mover, Counter Log) BuildScene()
    {
        var floor = Place("floor", Vector3.zero, layer: Floor).AddComponent<MeshCollider>();
        floor.sharedMesh = Grid(16, (x, z) => 0.15f * MathF.Sin(x * 0.9f) * MathF.Cos(z * 0.7f));
        for (int i = 0; i < 10; i++)
        {
            if (i % 2 == 0)
                Box("wall" + i, new Vector3(-7f + i * 1.5f, 0.5f, 6f), new Vector3(1f, 1f + i * 0.1f, 0.5f), new Vector3(0f, i * 17f, 0f), layer: Static);
            else
                Capsule("post" + i, new Vector3(-7f + i * 1.5f, 1f, -6f), 0.3f, 2f, layer: Static);
        }
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 8; i++)
        {
            var at = new Vector3(-4f + i, 2f + 0.3f * i, (i % 3) - 1f);
            // Kinds alternate by i % 3. The capsules are i = 2 and i = 5, for which i % 2 * 2
            // gives directions 0 and 2, so neither stands along axis 1.
            Collider c = (i % 3) switch
            {
                0 => Sphere("s" + i, at, 0.4f),
                1 => Box("b" + i, at, new Vector3(0.6f, 0.4f, 0.8f), new Vector3(10f * i, 20f * i, 0f)),
                _ => Capsule("c" + i, at, 0.3f, 1.4f, direction: i % 2 * 2, layer: Character),
            };
            var b = Body(c, 1f + i * 0.5f);
            b.linearVelocity = new Vector3(MathF.Cos(i) * 3f, 0f, MathF.Sin(i) * 3f);
            b.angularVelocity = new Vector3(0.3f * i, 0.1f, -0.2f * i);
            bodies.Add(b);
        }
        var mover = Body(Box("mover", new Vector3(0f, 0.5f, 3f), new Vector3(3f, 1f, 0.5f)));
        mover.isKinematic = true;
        var zone = Box("zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), layer: TriggerLayer);
        zone.isTrigger = true;
        var log = zone.gameObject.AddComponent<Counter>();
        // This second trigger carries no Counter, so the log holds only what the first zone
        // receives.
        var zone2 = Sphere("zone2", new Vector3(3f, 0.5f, 2f), 1.5f, layer: TriggerLayer);
        zone2.isTrigger = true;
        return (bodies, mover, log);
    }

    /// <summary>
    /// Frame 17 pushes body 17 % 8 = 1 and frame 34 body 2, so the impulses work through the list.
    /// Body 3 is addressed directly, so the scene needs at least four.
    /// </summary>
    private static void Drive(List<Rigidbody> bodies, Rigidbody mover, int frame)
    {
        mover.position = new Vector3(MathF.Sin(frame * 0.1f) * 4f, 0.5f, 3f);
        if (frame % 17 == 0)
            bodies[frame % bodies.Count].AddForce(new Vector3(2f, 4f, -1f), ForceMode.Impulse);
        if (frame % 23 == 0)
            bodies[(frame / 23) % bodies.Count].AddTorque(new Vector3(0f, 3f, 1f), ForceMode.VelocityChange);
        if (frame % 5 == 0)
            bodies[3].AddForce(new Vector3(0f, 0f, 20f));
    }

    /// <summary>
    /// Uneven steps in a cycle of four, so the result isn't tied to a constant frame time.
    /// </summary>
    private static float Delta(int frame) => frame % 4 switch { 0 => 1f / 60f, 1 => 1f / 30f, 2 => 0.05f, _ => 0.011f };

    /// <summary>
    /// Folds values in by xor and multiply, as FNV-1a does, so their order counts. Floats go in by
    /// bit pattern: even 0 and -0 differ, and no tolerance hides a drift.
    /// </summary>
    private static ulong Hash(List<Rigidbody> bodies, string log)
    {
        ulong h = 14695981039346656037UL;
        void Mix(float f)
        {
            // The cast to uint stops a negative int from being sign-extended over the upper half
            // of the hash.
            h ^= (uint)BitConverter.SingleToInt32Bits(f);
            h *= 1099511628211UL;
        }
        foreach (var b in bodies)
        {
            Vector3 p = b.position, v = b.linearVelocity, w = b.angularVelocity;
            Quaternion q = b.rotation;
            Mix(p.x); Mix(p.y); Mix(p.z); Mix(q.x); Mix(q.y); Mix(q.z); Mix(q.w);
            Mix(v.x); Mix(v.y); Mix(v.z); Mix(w.x); Mix(w.y); Mix(w.z);
        }
        foreach (char c in log)
        {
            h ^= c;
            h *= 1099511628211UL;
        }
        return h;
    }

    private static (ulong Hash, string Log) RunScene(Action<float> step)
    {
        var (bodies, mover, log) = BuildScene();
        for (int frame = 1; frame <= 150; frame++)
        {
            Drive(bodies, mover, frame);
            step(Delta(frame));
        }
        return (Hash(bodies, log.Log.ToString()), log.Log.ToString());
    }

    [Fact]
    public void TheSameScriptGivesBitIdenticalStateAndEvents()
    {
        var first = RunScene(dt => Step(dt));
        Assert.Contains('+', first.Log); // bodies did pass through the zone
        Host.Dispose();
        // The second engine gets its own folders, a clock that stands still and a fixed seed, so
        // wall time and leftovers from the first run stay out of it.
        using (var second = new EngineHost(new EngineHostOptions
        {
            PersistentDataPath = Path.Combine(TempDir, "p2"),
            StreamingAssetsPath = Path.Combine(TempDir, "s2"),
            ResourcesPath = Path.Combine(TempDir, "r2"),
            RealClock = () => 0.0,
            RandomSeed = 7,
        }))
        {
            var again = RunScene(dt => second.Step(dt));
            // The hash covers the log too, but comparing the text first makes a differing event
            // readable in the failure.
            Assert.Equal(first.Log, again.Log);
            Assert.Equal(first.Hash, again.Hash);
        }
    }

    [Fact]
    public void QueriesAndStepsAllocateNothing()
    {
        var (bodies, mover, log) = BuildScene();
        log.enabled = false; // its log grows; the dispatch to it still runs
        var hits = new RaycastHit[16];
        var cols = new Collider[16];
        var self = bodies[0].GetComponent<Collider>()!;
        var other = bodies[1].GetComponent<Collider>()!;
        void Queries(int i)
        {
            // Origins circle at radius 5 with a direction along the tangent. It drops 0.1 per
            // unit, so from height 1 the ray reaches height 0 after about 10 units, inside its
            // range of 15.
            float a = i * 0.37f;
            var o = new Vector3(MathF.Sin(a) * 5f, 1f, MathF.Cos(a) * 5f);
            var d = new Vector3(MathF.Cos(a), -0.1f, -MathF.Sin(a));
            Physics.Raycast(o, d, out _, 15f);
            Physics.RaycastAll(o, d, hits, 15f);
            Physics.SphereCast(o, 0.3f, d, out _, 10f);
            Physics.SphereCastAll(o, 0.3f, d, hits, 10f);
            Physics.CapsuleCast(o, o + Vector3.up, 0.4f, d, out _, 2f);
            Physics.CapsuleCastAll(o, o + Vector3.up, 0.4f, d, hits, 0.3f);
            Physics.OverlapSphere(o, 2f, cols);
            Physics.OverlapBox(o, new Vector3(1f, 1f, 2f), Quaternion.Euler(0f, a * 30f, 0f), cols);
            Physics.OverlapCapsule(o, o + Vector3.up, 0.5f, cols);
            Physics.CheckSphere(o, 1f);
            Physics.Linecast(o, o + d * 5f);
            Physics.ComputePenetration(self, o, Quaternion.identity, other, other.transform.position, other.transform.rotation, out _, out _);
            self.ClosestPoint(o);
            mover.position = new Vector3(MathF.Sin(a), 0.5f, 3f); // a pose write between queries
        }
        // With automatic simulation off, physics advances only through the explicit Simulate
        // calls, so queries and steps can be measured apart.
        Physics.autoSimulation = false;
        // Warm-up: 200 rounds of the same calls let first-use compilation and growing buffers
        // finish before anything is measured.
        for (int i = 0; i < 200; i++)
        {
            Queries(i);
            Drive(bodies, mover, i);
            Physics.Simulate(Delta(i));
        }
        // The least of three runs: the runtime's one-off work (tiering) can land on the test thread.
        long queries = Allocations.LeastOf(3, () =>
        {
            for (int i = 0; i < 10_000; i++)
                Queries(i);
        });
        long steps = Allocations.LeastOf(3, () =>
        {
            for (int i = 0; i < 1_000; i++)
            {
                Drive(bodies, mover, i);
                Physics.Simulate(Delta(i));
            }
        });
        // Comparing both totals as a pair shows the two figures together when either isn't zero.
        Assert.Equal((0L, 0L), (queries, steps));
    }
}
