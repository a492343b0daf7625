/*
 * Run walks the list that Add fills, releasing and dropping destroyed systems and calling Simulate
 * on the others while their object is active.
 */
namespace Quorvel.Engine;

/// <summary>Steps every particle system on an active object, once per frame on scaled time.</summary>
internal sealed class ParticleSimulation : IFramePhase
{
    private readonly List<ParticleSystem> _systems = [];

    public int Count => _systems.Count;

    public void Add(ParticleSystem system) => _systems.Add(system);

    public void Run(EngineHost host)
    {
        var dt = Time.deltaTime;
        var i = 0;
        while (i < _systems.Count)
        {
            var s = _systems[i];
            if (!s.isAlive)
            {
                s.Release();
                // The last system fills the gap and i stays put, so the moved one is still visited
                // this frame.
                _systems[i] = _systems[^1];
                _systems.RemoveAt(_systems.Count - 1);
                continue;
            }
            if (s.gameObject.activeInHierarchy)
                s.Simulate(dt, host.Random);
            i++;
        }
    }
}
