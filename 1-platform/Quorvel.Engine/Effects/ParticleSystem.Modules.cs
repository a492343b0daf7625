namespace Quorvel.Engine;

public sealed partial class ParticleSystem
{
    /// <summary>The main settings: a view onto the system, so writes through it change the system.</summary>
    public readonly struct MainModule
    {
        private readonly ParticleSystem _system;

        internal MainModule(ParticleSystem system) => _system = system;

        /// <summary>Seconds of one emission cycle.</summary>
        public float duration
        {
            get => _system._duration;
            set => _system._duration = MathF.Max(value, 0.001f);
        }

        public bool loop
        {
            get => _system._loop;
            set => _system._loop = value;
        }

        /// <summary>Starts on its own at its first frame unless played or stopped before.</summary>
        public bool playOnAwake
        {
            get => _system._playOnAwake;
            set => _system._playOnAwake = value;
        }

        /// <summary>Seconds after a start before anything is emitted.</summary>
        public float startDelay
        {
            get => _system._startDelay;
            set => _system._startDelay = MathF.Max(value, 0f);
        }

        public MinMaxCurve startLifetime
        {
            get => _system._startLifetime;
            set => _system._startLifetime = value;
        }

        public MinMaxCurve startSpeed
        {
            get => _system._startSpeed;
            set => _system._startSpeed = value;
        }

        public MinMaxCurve startSize
        {
            get => _system._startSize;
            set => _system._startSize = value;
        }

        /// <summary>The colour new particles start with.</summary>
        public MinMaxGradient startColor
        {
            get => _system._startColor;
            set => _system._startColor = value;
        }

        /// <summary>Times the standard gravity (9.81 downward); 0 floats.</summary>
        public MinMaxCurve gravityModifier
        {
            get => _system._gravityModifier;
            set => _system._gravityModifier = value;
        }

        /// <summary>Most particles alive at once; emission beyond it is dropped.</summary>
        public int maxParticles
        {
            get => _system._maxParticles;
            set => _system._maxParticles = Math.Clamp(value, 0, 100_000);
        }

        public ParticleSystemSimulationSpace simulationSpace
        {
            get => _system._simulationSpace;
            set => _system._simulationSpace = value;
        }

        public float simulationSpeed
        {
            get => _system._simulationSpeed;
            set => _system._simulationSpeed = MathF.Max(value, 0f);
        }
    }

    /// <summary>How many particles come out: a rate per second and bursts.</summary>
    public readonly struct EmissionModule
    {
        private readonly ParticleSystem _system;

        internal EmissionModule(ParticleSystem system) => _system = system;

        public bool enabled
        {
            get => _system._emissionEnabled;
            set => _system._emissionEnabled = value;
        }

        /// <summary>Particles per second, evaluated over the cycle.</summary>
        public MinMaxCurve rateOverTime
        {
            get => _system._rateOverTime;
            set => _system._rateOverTime = value;
        }

        public int burstCount => _system._bursts.Count;

        public void SetBursts(ReadOnlySpan<Burst> bursts)
        {
            _system._bursts.Clear();
            foreach (var b in bursts)
                _system._bursts.Add(b);
        }

        public void SetBurst(int index, Burst burst) => _system._bursts[index] = burst;

        public Burst GetBurst(int index) => _system._bursts[index];
    }

    /// <summary>Where particles start and which way they go.</summary>
    public readonly struct ShapeModule
    {
        private readonly ParticleSystem _system;

        internal ShapeModule(ParticleSystem system) => _system = system;

        public bool enabled
        {
            get => _system._shapeEnabled;
            set => _system._shapeEnabled = value;
        }

        public ParticleSystemShapeType shapeType
        {
            get => _system._shapeType;
            set => _system._shapeType = value;
        }

        public float radius
        {
            get => _system._radius;
            set => _system._radius = MathF.Max(value, 0f);
        }

        /// <summary>The cone's half angle in degrees.</summary>
        public float angle
        {
            get => _system._angle;
            set => _system._angle = Math.Clamp(value, 0f, 90f);
        }

        /// <summary>The box's size.</summary>
        public Vector3 scale
        {
            get => _system._boxScale;
            set => _system._boxScale = value;
        }
    }

    /// <summary>A colour the start colour is multiplied by over each particle's life.</summary>
    public readonly struct ColorOverLifetimeModule
    {
        private readonly ParticleSystem _system;

        internal ColorOverLifetimeModule(ParticleSystem system) => _system = system;

        public bool enabled
        {
            get => _system._colorOverLifetimeEnabled;
            set => _system._colorOverLifetimeEnabled = value;
        }

        public MinMaxGradient color
        {
            get => _system._colorOverLifetime;
            set => _system._colorOverLifetime = value;
        }
    }

    /// <summary>A factor of the start size over each particle's life.</summary>
    public readonly struct SizeOverLifetimeModule
    {
        private readonly ParticleSystem _system;

        internal SizeOverLifetimeModule(ParticleSystem system) => _system = system;

        public bool enabled
        {
            get => _system._sizeOverLifetimeEnabled;
            set => _system._sizeOverLifetimeEnabled = value;
        }

        public MinMaxCurve size
        {
            get => _system._sizeOverLifetime;
            set => _system._sizeOverLifetime = value;
        }
    }
}
