using System.Runtime.CompilerServices;

namespace Quorvel.Engine;

/// <summary>
/// Physics of one engine host: the settings, the default physics scene and the local ones, and the
/// two frame phases (the step, then the triggers) that run just before the per-frame callbacks.
/// </summary>
internal sealed class PhysicsSystem
{
    private static PhysicsSystem? s_current;

    private readonly ConditionalWeakTable<Scene, PhysicsSpace> _local = new();
    private int _localMade; // until the first local scene, every collider is in the default one

    private PhysicsSystem(EngineHost host)
    {
        Host = host;
        Array.Fill(CollisionMatrix, uint.MaxValue);
        int character = host.Layers.NameToLayer("Character");
        if (character >= 0)
            SetLayerCollision(character, character, false);
        Default = new PhysicsSpace(this, isDefault: true);
        host.AddPhase(FrameStage.BeforeUpdate, new StepPhase(this));
        host.AddPhase(FrameStage.BeforeUpdate, new TriggerPhase(this));
    }

    public EngineHost Host { get; }

    public PhysicsSpace Default { get; }

    public Vector3 Gravity = new(0f, -9.81f, 0f);

    public bool QueriesHitTriggers = true;

    public bool AutoSimulation = true;

    /// <summary>Bit j of row i: layers i and j collide.</summary>
    public readonly uint[] CollisionMatrix = new uint[32];

    /// <summary>The physics of a host, made on first use.</summary>
    public static PhysicsSystem For(EngineHost host)
    {
        var s = s_current;
        if (s is not null && ReferenceEquals(s.Host, host))
            return s;
        s = new PhysicsSystem(host);
        s_current = s;
        return s;
    }

    public static PhysicsSystem Current => For(EngineHost.RequireCurrent());

    /// <summary>Whether a local physics scene was ever made; until then every collider is in the default one.</summary>
    public bool HasLocal => _localMade > 0;

    public PhysicsSpace SpaceFor(Scene? scene) =>
        scene is not null && _localMade > 0 && _local.TryGetValue(scene, out var space) ? space : Default;

    public PhysicsSpace CreateLocal(Scene scene)
    {
        if (_local.TryGetValue(scene, out var existing))
            return existing;
        var space = new PhysicsSpace(this, isDefault: false) { Scene = scene };
        _local.Add(scene, space);
        _localMade++;
        return space;
    }

    public void SetLayerCollision(int a, int b, bool collide)
    {
        if (collide)
        {
            CollisionMatrix[a] |= 1u << b;
            CollisionMatrix[b] |= 1u << a;
        }
        else
        {
            CollisionMatrix[a] &= ~(1u << b);
            CollisionMatrix[b] &= ~(1u << a);
        }
    }

    private sealed class StepPhase : IFramePhase
    {
        private readonly PhysicsSystem _system;

        public StepPhase(PhysicsSystem system) => _system = system;

        public void Run(EngineHost host)
        {
            if (_system.AutoSimulation)
                _system.Default.Step(Time.deltaTime);
        }
    }

    private sealed class TriggerPhase : IFramePhase
    {
        private readonly PhysicsSystem _system;

        public TriggerPhase(PhysicsSystem system) => _system = system;

        public void Run(EngineHost host)
        {
            if (_system.AutoSimulation && Time.deltaTime > 0f)
                _system.Default.EvaluateTriggers();
        }
    }
}
