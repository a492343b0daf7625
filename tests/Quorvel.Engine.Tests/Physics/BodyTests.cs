/*
 * Checks rigid body motion against values worked out by hand. The tests place bodies and colliders
 * with the helpers of the PhysicsTest fixture, advance time with Step or Steps, and compare
 * positions and velocities. They cover forces, substeps, resting and sleep, sweeps against thin
 * walls, constraints, kinematic bodies and overlap. The last two tests deal with scenes that own a
 * physics world, which moves only when its Simulate is called.
 */
namespace Quorvel.Engine.Tests;

public class BodyTests : PhysicsTest
{
    /// <summary>
    /// The radius of 0.5 enters most expected positions: a ball at rest has its centre 0.5 from the
    /// surface it touches.
    /// </summary>
    private static Rigidbody Ball(Vector3 position, float mass = 1f)
    {
        var b = Body(Sphere("ball", position, 0.5f), mass);
        return b;
    }

    [Fact]
    public void ImpulsesAddUpAtOnceAndForcesActOverTheStep()
    {
        var b = Ball(new Vector3(0f, 10f, 0f), mass: 2f);
        b.useGravity = false;
        b.AddForce(new Vector3(4f, 0f, 0f), ForceMode.Impulse);
        b.AddForce(new Vector3(2f, 0f, 0f), ForceMode.Impulse);
        b.AddForce(new Vector3(0f, 0f, 1f), ForceMode.VelocityChange);
        Approx.Equal(new Vector3(3f, 0f, 1f), b.linearVelocity); // (4 + 2) / 2, plus 1 whatever the mass
        b.linearVelocity = Vector3.zero;
        b.AddForce(new Vector3(10f, 0f, 0f)); // 10 N on 2 kg over 0.1 s: Δv = 0.5
        b.AddForce(new Vector3(0f, 0f, 3f), ForceMode.Acceleration); // Δv = 0.3
        // Forces only gather until the next step, unlike the impulses above, so the velocity is
        // still zero here.
        Approx.Equal(Vector3.zero, b.linearVelocity);
        Step(0.1f);
        Approx.Equal(new Vector3(0.5f, 0f, 0.3f), b.linearVelocity);
        Step(0.1f); // forces last one step only
        Approx.Equal(new Vector3(0.5f, 0f, 0.3f), b.linearVelocity);
        Assert.Throws<ArgumentOutOfRangeException>(() => b.mass = 0f);
        Assert.Throws<ArgumentException>(() => b.AddForce(new Vector3(float.NaN, 0f, 0f)));
    }

    /// <summary>
    /// 0.1 seconds is cut into 6 substeps of 1/60. A full second would need 60 but gets 8, so each
    /// grows to 0.125 seconds.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 6)]
    [InlineData(1f / 60f, 1)]
    [InlineData(1f, 8)]
    public void FallsInEqualSubsteps(float dt, int substeps)
    {
        var b = Ball(new Vector3(0f, 100f, 0f));
        Step(dt);
        // Semi-implicit steps of h: the k-th moves g·k·h·h.
        float h = dt / substeps;
        // Summing k from 1 to n gives n(n + 1) / 2. For 0.1 seconds that is 21 * 9.81 / 3600, a
        // drop of about 0.057. The velocity checked below does not depend on the number of
        // substeps.
        float expected = 100f - 9.81f * h * h * substeps * (substeps + 1) / 2f;
        Approx.Equal(expected, b.position.y, 1e-4f);
        Approx.Equal(-9.81f * dt, b.linearVelocity.y, 1e-4f);
    }

    [Fact]
    public void AFallComesToRestOnTheFloorAndSleeps()
    {
        Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), layer: Floor);
        var box = Body(Box("crate", new Vector3(0f, 5f, 0f), Vector3.one, euler: new Vector3(0f, 30f, 0f)));
        var ball = Ball(new Vector3(3f, 2f, 0f));
        ball.linearVelocity = new Vector3(2f, 0f, 0f);
        // Five seconds in all: the crate needs about one to fall 4.5 units, and the rest is for
        // settling and falling asleep.
        Steps(150, 1f / 30f);
        Approx.Equal(0.5f, box.position.y, 5e-3f);
        Approx.Equal(0.5f, ball.position.y, 5e-3f);
        Assert.True(box.IsSleeping(), $"box {box.position} v {box.linearVelocity} w {box.angularVelocity}");
        Assert.True(ball.IsSleeping());
        Approx.Equal(Vector3.zero, ball.linearVelocity);
        Assert.True(ball.position.x > 3f); // slid a little, then friction stopped it
        // Take the floor away: the sleepers wake and fall.
        EngineObject.DestroyImmediate(GameObject.FindObjectOfType<BoxCollider>()!.gameObject == box.gameObject ? null : FloorObject());
        Step(0.1f);
        Assert.False(ball.IsSleeping());
        // A free fall of 0.1 seconds drops the ball about 0.057, to roughly 0.44, so 0.49 tells a
        // real fall from settling noise.
        Assert.True(ball.position.y < 0.49f);
    }

    /// <summary>
    /// Finds the floor by name among the root objects; First throws if it is already gone.
    /// </summary>
    private static GameObject FloorObject() => Scenes.activeScene.GetRootGameObjects().First(g => g.name == "floor");

    [Fact]
    public void FastBodyDoesNotTunnelThroughAThinWall()
    {
        Box("wall", new Vector3(0f, 0f, 5f), new Vector3(40f, 4f, 0.2f), layer: Static);
        var b = Ball(Vector3.zero);
        b.useGravity = false;
        b.linearVelocity = new Vector3(0f, 0f, 50f);
        Step(0.1f); // 5 units in one frame, wall face at 4.9
        // The wall's face at 4.9 less the radius of 0.5 puts the centre at 4.4.
        Assert.True(b.position.z <= 4.4f + 1e-3f, $"at {b.position.z}");
        Approx.Equal(4.4f, b.position.z, 2e-3f);
        Assert.True(b.linearVelocity.z <= 1e-4f);
        // Glancing: it slides along the wall instead.
        b.position = new Vector3(0f, 0f, 0f);
        // The first hit took the speed towards the wall, so the velocity is set afresh.
        // Unhindered, the ball would travel 6 units along both axes; the wall may stop only the z
        // part.
        b.linearVelocity = new Vector3(30f, 0f, 30f);
        Step(0.2f);
        Assert.True(b.position.z < 4.41f);
        Assert.True(b.position.x > 2f);
    }

    [Fact]
    public void ConstraintsFreezeWorldAxes()
    {
        // The flags are single bits, each double the one before, so they combine with | without
        // clashing.
        Assert.Equal(2, (int)RigidbodyConstraints.FreezePositionX);
        Assert.Equal(4, (int)RigidbodyConstraints.FreezePositionY);
        Assert.Equal(8, (int)RigidbodyConstraints.FreezePositionZ);
        Assert.Equal(16, (int)RigidbodyConstraints.FreezeRotationX);
        Assert.Equal(32, (int)RigidbodyConstraints.FreezeRotationY);
        Assert.Equal(64, (int)RigidbodyConstraints.FreezeRotationZ);
        var b = Ball(new Vector3(0f, 5f, 0f));
        b.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        b.AddForce(new Vector3(1f, 5f, 2f), ForceMode.VelocityChange);
        b.AddTorque(new Vector3(3f, 3f, 3f), ForceMode.VelocityChange);
        Step(0.1f);
        // Freezing y cancels both the upward push of 5 and gravity, while x and z move freely by
        // 0.1 and 0.2.
        Approx.Equal(5f, b.position.y);
        Approx.Equal(new Vector3(0.1f, 5f, 0.2f), b.position);
        Approx.SameRotation(Quaternion.identity, b.rotation);
        // Assigning replaces the earlier set, so y and the rotation are free again and gravity
        // pulls once more.
        b.constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        b.angularVelocity = new Vector3(0f, 2f, 0f);
        Step(0.1f);
        Approx.Equal(0.1f, b.position.x);
        Assert.True(b.position.y < 5f);
        // 2 radians per second for 0.1 seconds is about 11.5 degrees; the limit of 5 leaves room
        // for damping.
        Assert.True(Quaternion.Angle(Quaternion.identity, b.rotation) > 5f);
    }

    [Fact]
    public void KinematicBodiesBlockAndIgnoreForces()
    {
        var platform = Body(Box("platform", new Vector3(0f, 0f, 0f), new Vector3(4f, 1f, 4f)));
        platform.isKinematic = true;
        // The body is already kinematic, so neither this impulse nor gravity may move it.
        platform.AddForce(Vector3.up * 100f, ForceMode.Impulse);
        var ball = Ball(new Vector3(0f, 2f, 0f));
        Steps(20, 0.05f);
        Approx.Equal(Vector3.zero, platform.position);
        // The platform's top at 0.5 plus the radius gives a resting height of 1.
        Approx.Equal(1f, ball.position.y, 5e-3f);
        // Without collision detection it falls through.
        ball.detectCollisions = false;
        Steps(10, 0.05f);
        Assert.True(ball.position.y < 0.5f);
    }

    [Fact]
    public void PushesOverlapsOutGradually()
    {
        Box("block", Vector3.zero, new Vector3(2f, 2f, 2f), layer: Static);
        var b = Ball(new Vector3(0.9f, 0f, 0f));
        b.useGravity = false;
        // The block's face is at 1, so the ball is clear at 1.5 and starts 0.6 too deep. This
        // limit lets the first step move it from 0.9 to 1.0.
        b.maxDepenetrationVelocity = 1f;
        Step(0.1f); // at most 0.1 out per 0.1 s
        Approx.Equal(1f, b.position.x, 1e-3f);
        // A further second would allow a whole unit of movement, but only 0.5 is needed, and the
        // ball must stop there without being flung off.
        Steps(10, 0.1f);
        Approx.Equal(1.5f, b.position.x, 2e-3f);
    }

    [Fact]
    public void LocalScenesStepOnlyWhenAsked()
    {
        var scene = Host.Scenes.CreateScene("arena", LocalPhysicsMode.Physics3D);
        var ball = Ball(new Vector3(0f, 10f, 0f));
        Host.Scenes.MoveGameObjectToScene(ball.gameObject, scene);
        var ps = scene.GetPhysicsScene();
        Assert.NotEqual(Physics.defaultPhysicsScene, ps);
        // This advances the default scene only, so the ball in the local scene stays at 10 until
        // its own Simulate call.
        Step(0.1f);
        Approx.Equal(10f, ball.position.y);
        Assert.True(ps.Simulate(0.1f));
        Assert.True(ball.position.y < 10f);
        // Queries see only their own scene.
        Assert.True(ps.Raycast(new Vector3(0f, 0f, 0f), Vector3.up, 20f));
        Assert.False(Physics.Raycast(new Vector3(0f, 0f, 0f), Vector3.up, 20f));
        // The default scene steps on its own: asking it does nothing (with a warning) until told otherwise.
        Assert.False(Physics.defaultPhysicsScene.Simulate(0.1f));
        Assert.Contains(Console, e => e.Type == ConsoleEntryType.Warning);
        var other = Ball(new Vector3(5f, 10f, 0f));
        // With automatic stepping off, the frame leaves the default scene alone and the explicit
        // Simulate below moves it.
        Physics.autoSimulation = false;
        Step(0.1f);
        Approx.Equal(10f, other.position.y);
        Physics.Simulate(0.1f);
        Assert.True(other.position.y < 10f);
        Host.Scenes.UnloadScene(scene);
        Assert.False(ps.IsValid());
        // After the unload the old handle throws on a query; it does not just report a miss.
        Assert.Throws<InvalidOperationException>(() => ps.Raycast(Vector3.zero, Vector3.up));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACollidersPhysicsSceneFollowsItsObjectUnderAParentOfAnotherScene(bool syncedFirst)
    {
        var scene = Host.Scenes.CreateScene("arena", LocalPhysicsMode.Physics3D);
        var root = new GameObject("root");
        Host.Scenes.MoveGameObjectToScene(root, scene);
        var ps = scene.GetPhysicsScene();
        var wall = Box("wall", new Vector3(0f, 0f, 5f), Vector3.one);
        var ball = Ball(new Vector3(3f, 10f, 0f));
        // Taken before the reparenting, since the wall's scene changes with its parent.
        var home = wall.gameObject.scene!;
        if (syncedFirst)
            Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, 20f));

        // Still queued in the default scene, or synced there: either way the local scene has them at once.
        wall.transform.SetParent(root.transform, worldPositionStays: true);
        ball.transform.SetParent(root.transform, worldPositionStays: true);
        Assert.True(ps.Raycast(Vector3.zero, Vector3.forward, out var hit, 20f));
        Assert.Same(wall, hit.collider);
        Assert.False(Physics.Raycast(Vector3.zero, Vector3.forward, 20f));
        // The ball hangs at (3, 10, 0), so a ray straight up from (3, 0, 0) meets it in whichever
        // scene holds it.
        Assert.True(ps.Raycast(new Vector3(3f, 0f, 0f), Vector3.up, 20f));
        Assert.False(Physics.Raycast(new Vector3(3f, 0f, 0f), Vector3.up, 20f));

        // The body steps with the scene it joined, not with the default one.
        Step(0.1f);
        Approx.Equal(10f, ball.position.y);
        Assert.True(ps.Simulate(0.1f));
        Assert.True(ball.position.y < 10f);

        // And back out to the default scene's root.
        wall.transform.SetParent(null, worldPositionStays: true);
        // While the wall has a parent its scene follows that parent, so it is detached first and
        // then moved.
        Host.Scenes.MoveGameObjectToScene(wall.gameObject, home);
        Assert.False(ps.Raycast(Vector3.zero, Vector3.forward, 20f));
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, 20f));
    }
}
