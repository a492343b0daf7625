/*
 * Checks how particle systems emit, age, stop, pause and draw. The System helper builds a stopped
 * system with the settings a test needs; the test then starts it with Play, or adds particles with
 * Emit, and moves time on in steps of known length. The expected counts follow from rate, elapsed
 * time and lifetime, so a change to a step length or a lifetime changes the numbers too. Only the
 * batching test renders, and it reads the quads back from the recording Device.
 */
namespace Quorvel.Engine.Tests.Rendering;

public class ParticleTests : RenderHostTest
{
    /// <summary>
    /// Makes a system that waits for Play, since playOnAwake is off. With the default rate of 0 it
    /// emits nothing over time, so its particles come only from bursts or Emit. The settings are
    /// written through main and emission and reach the system they were taken from.
    /// </summary>
    private static ParticleSystem System(float rate = 0f, float lifetime = 1f, bool loop = false, float duration = 1f)
    {
        var go = new GameObject("fx");
        var ps = go.AddComponent<ParticleSystem>();
        go.AddComponent<ParticleSystemRenderer>();
        var main = ps.main;
        main.playOnAwake = false;
        main.loop = loop;
        main.duration = duration;
        main.startLifetime = lifetime;
        var emission = ps.emission;
        emission.rateOverTime = rate;
        return ps;
    }

    [Fact]
    public void ABurstEmitsItsCountOnceAtItsTime()
    {
        var ps = System(lifetime: 5f, duration: 1f);
        // The bursts are listed out of time order on purpose of the check below: the one at 0 must
        // fire first, with 10 to 20 particles, and the one at 0.5 later.
        ps.emission.SetBursts([new ParticleSystem.Burst(0.5f, 30), new ParticleSystem.Burst(0f, new ParticleSystem.MinMaxCurve(10f, 20f))]);
        ps.Play();

        Step(0.1f);
        var first = ps.particleCount;
        Assert.InRange(first, 10, 20);
        // This brings the time to 0.4, just short of the second burst. The next step of 0.2 goes
        // from 0.4 to 0.6 and crosses 0.5.
        Steps(3, 0.1f);
        Assert.Equal(first, ps.particleCount);
        Step(0.2f);
        Assert.Equal(first + 30, ps.particleCount);
        // The time is now 1.6, past the one-second cycle but far from the five-second lifetime, so
        // no burst may repeat and no particle has died.
        Steps(10, 0.1f);
        Assert.Equal(first + 30, ps.particleCount);
        // Not looping: emission ended with the cycle; the particles live on.
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying);
    }

    [Fact]
    public void ARateEmitsItsShareOfEveryStepAndTheSeedFixesTheResult()
    {
        var ps = System(rate: 25f, lifetime: 10f, loop: true);
        var shape = ps.shape;
        shape.shapeType = ParticleSystemShapeType.Sphere;
        var main = ps.main;
        main.startSize = new ParticleSystem.MinMaxCurve(0.5f, 1.5f);
        ps.Play();
        // Each step is owed 25 * 0.1 = 2.5 particles, so the half must carry over to the next
        // step: ten steps give 25, and thirty more bring 75. The lifetime of 10 outlasts the 4
        // seconds, so none are lost.
        Steps(10, 0.1f);
        Assert.Equal(25, ps.particleCount);
        Steps(30, 0.1f);
        Assert.Equal(100, ps.particleCount);
        // The positions are copied out now, because the first system is cleared and destroyed
        // before the comparison.
        var positions = ps.Particles.ToArray().Select(p => p.Position).ToArray();

        // The same seed gives the same particles.
        Host.Random.InitState(7);
        // The second system repeats the settings of the first, and runs the same 40 steps of 0.1,
        // because equal results need equal settings and steps as well as an equal seed.
        var again = System(rate: 25f, lifetime: 10f, loop: true);
        var againShape = again.shape;
        againShape.shapeType = ParticleSystemShapeType.Sphere;
        var againMain = again.main;
        againMain.startSize = new ParticleSystem.MinMaxCurve(0.5f, 1.5f);
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        EngineObject.DestroyImmediate(ps.gameObject);
        again.Play();
        Steps(40, 0.1f);
        Assert.Equal(positions, again.Particles.ToArray().Select(p => p.Position));
    }

    [Fact]
    public void AtMostTheMaximumLive()
    {
        var ps = System(rate: 1000f, lifetime: 10f, loop: true);
        var main = ps.main;
        main.maxParticles = 50;
        ps.Play();
        // One second at this rate would give 1000 particles and none die within it, so the limit
        // alone holds the count at 50.
        Steps(10, 0.1f);
        Assert.Equal(50, ps.particleCount);
    }

    [Fact]
    public void StopEmittingKeepsPlayingUntilTheLastParticleDies()
    {
        var ps = System(rate: 20f, lifetime: 1f, loop: true);
        ps.Play();
        Steps(5, 0.1f);
        Assert.True(ps.particleCount > 0);

        ps.Stop(true, ParticleSystemStopBehavior.StopEmitting);
        var count = ps.particleCount;
        Step(0.1f);
        Assert.True(ps.isPlaying);
        Assert.False(ps.isEmitting);
        Assert.True(ps.particleCount <= count);
        // The time is now 1.4. Particles emitted just before the stop at 0.5 live until about 1.5,
        // so the next check accepts either state as long as isPlaying agrees with the count. Three
        // more steps pass the last death.
        Steps(8, 0.1f);
        Assert.True(ps.particleCount > 0 ? ps.isPlaying : !ps.isPlaying);
        Steps(3, 0.1f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void StopEmittingAndClearEmptiesTheSystemAndItsChildrenAtOnce()
    {
        var ps = System(rate: 20f, lifetime: 5f, loop: true);
        var child = System(rate: 20f, lifetime: 5f, loop: true);
        child.transform.SetParent(ps.transform);
        // Only the parent is started; the child follows because it was attached beforehand.
        ps.Play();
        Assert.True(child.isEmitting);
        Steps(5, 0.1f);
        Assert.True(child.particleCount > 0);

        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.particleCount);
        Assert.Equal(0, child.particleCount);
        Assert.False(ps.isPlaying);
        Assert.False(child.isPlaying);
    }

    [Fact]
    public void PauseFreezesAndPlayResumes()
    {
        var ps = System(rate: 10f, lifetime: 5f, loop: true);
        ps.Play();
        Steps(5, 0.1f);
        var count = ps.particleCount;
        ps.Pause();
        Steps(5, 0.1f);
        Assert.Equal(count, ps.particleCount);
        Assert.False(ps.isPlaying);
        ps.Play();
        Steps(5, 0.1f);
        Assert.True(ps.particleCount > count);
    }

    [Fact]
    public void ParticlesFollowScaledTime()
    {
        var ps = System(rate: 10f, lifetime: 5f, loop: true);
        ps.Play();
        // The scale is shared static state, so it is put back in the finally block even when the
        // assertion fails, or later tests would run with time stopped.
        Time.timeScale = 0f;
        try
        {
            Steps(10, 0.1f);
            Assert.Equal(0, ps.particleCount);
        }
        finally
        {
            Time.timeScale = 1f;
        }
    }

    [Fact]
    public void RenderersOfOneMaterialDrawAsOneBatchOfCameraFacingQuads()
    {
        TopDown();
        var a = System(lifetime: 5f);
        var b = System(lifetime: 5f);
        b.transform.position = new Vector3(2f, 0f, 0f);
        // Only the first system gets this size and a speed of 0, so its quads have a known width
        // of 0.5 and stay where they were emitted.
        var main = a.main;
        main.startSize = 0.5f;
        main.startSpeed = 0f;
        a.Emit(3);
        b.Emit(2);
        var own = System(lifetime: 5f);
        own.GetComponent<ParticleSystemRenderer>()!.sharedMaterial = new Material(Shader.Find("Quorvel/Particle"));
        own.Emit(4);

        Frame();

        var quads = Device.Draws.Where(d => d.Kind == DrawKind.Quads).ToList();
        Assert.Equal(2, quads.Count);
        // The first two systems share a material and merge into (3 + 2) * 4 = 20 vertices. The
        // third has its own material and stays apart with 4 * 4 = 16. The counts are sorted
        // because the order of the two batches does not matter here.
        Assert.Equal([16, 20], quads.Select(d => d.VertexCount).Order());
        // Seen from above the quads lie flat, half a unit wide for the first system's particles.
        var v = Device.Vertices;
        var start = quads.Single(d => d.VertexCount == 20).VertexStart;
        // The integer division finds the first vertex of the quad that i belongs to: an offset of
        // 6 gives 6 / 4 * 4 = 4. Comparing heights within a quad leaves different quads free to
        // lie at different heights.
        Assert.All(Enumerable.Range(start, 20), i => Assert.Equal(v[start + (i - start) / 4 * 4].position.y, v[i].position.y, 3));
        Assert.All(Enumerable.Range(0, 3), q => Assert.Equal(0.5f, v[start + q * 4 + 2].position.x - v[start + q * 4].position.x, 3));
    }
}
