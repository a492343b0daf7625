/*
 * Keeps a pool-backed array of particles and advances it one time step per Simulate call. The
 * constructor registers the system with the host, and ParticleSimulation.Run then calls Simulate,
 * which runs Age, EmitOver and UpdateBounds in that order. EmitOver splits the step at cycle ends
 * and passes the pieces to EmitBetween, which turns the rate and bursts into counts for Emit.
 * Play, Stop, Pause and Clear only change flags, clocks and _count, which the next step reads.
 * ParticleSystemRenderer reads the result through Particles, Appearance and the stored bounds.
 */
using System.Buffers;

namespace Quorvel.Engine;

/// <summary>
/// An emitter of particles, simulated in the <see cref="FrameStage.Animation"/> stage on scaled
/// time with the host's seeded random source, on arrays rented from a shared pool. Settings live
/// in modules (<see cref="main"/>, <see cref="emission"/>, <see cref="shape"/>,
/// <see cref="colorOverLifetime"/>, <see cref="sizeOverLifetime"/>), views onto this system: writes
/// through them change it. A <see cref="ParticleSystemRenderer"/> on the same object draws it.
/// </summary>
public sealed partial class ParticleSystem : Component
{
    private const float Gravity = 9.81f;

    [SerializeField]
    private float _duration = 5f;

    [SerializeField]
    private bool _loop = true;

    [SerializeField]
    private bool _playOnAwake = true;

    [SerializeField]
    private float _startDelay;

    [SerializeField]
    private MinMaxCurve _startLifetime = 5f;

    [SerializeField]
    private MinMaxCurve _startSpeed = 5f;

    [SerializeField]
    private MinMaxCurve _startSize = 1f;

    [SerializeField]
    private MinMaxGradient _startColor = new(Color.white);

    [SerializeField]
    private MinMaxCurve _gravityModifier = 0f;

    [SerializeField]
    private int _maxParticles = 1000;

    [SerializeField]
    private ParticleSystemSimulationSpace _simulationSpace = ParticleSystemSimulationSpace.Local;

    [SerializeField]
    private float _simulationSpeed = 1f;

    [SerializeField]
    private bool _emissionEnabled = true;

    [SerializeField]
    private MinMaxCurve _rateOverTime = 10f;

    [SerializeField]
    private List<Burst> _bursts = [];

    [SerializeField]
    private bool _shapeEnabled = true;

    [SerializeField]
    private ParticleSystemShapeType _shapeType = ParticleSystemShapeType.Cone;

    [SerializeField]
    private float _radius = 1f;

    [SerializeField]
    private float _angle = 25f;

    [SerializeField]
    private Vector3 _boxScale = Vector3.one;

    [SerializeField]
    private bool _colorOverLifetimeEnabled;

    [SerializeField]
    private MinMaxGradient _colorOverLifetime = new(Color.white);

    [SerializeField]
    private bool _sizeOverLifetimeEnabled;

    [SerializeField]
    private MinMaxCurve _sizeOverLifetime = 1f;

    /// <summary>
    /// Live particles fill indexes 0 to _count - 1; entries past that are stale. The rented array
    /// may be longer than _maxParticles.
    /// </summary>
    private Particle[] _particles = [];
    private int _count;
    private bool _emitting;
    private bool _paused;
    private bool _playedOnce;
    /// <summary>
    /// Advances only while emitting, and includes the start delay; _cycleTime leaves the delay out
    /// and wraps at the duration.
    /// </summary>
    private float _elapsed;
    private float _cycleTime;
    /// <summary>
    /// The fraction of a particle the rate has earned but not yet emitted, carried to the next
    /// step.
    /// </summary>
    private float _rateRemainder;
    private Bounds _bounds;

    private ParticleSystem()
    {
        Host.Particles.Add(this);
    }

    /// <summary>Emitting, or particles still alive (and not paused).</summary>
    public bool isPlaying => !_paused && (_emitting || _count > 0);

    public bool isEmitting => _emitting && !_paused;

    public bool isPaused => _paused;

    public bool isStopped => !_emitting && _count == 0;

    public int particleCount => _count;

    /// <summary>Seconds since the last fresh start.</summary>
    public float time => _elapsed;

    public MainModule main => new(this);

    public EmissionModule emission => new(this);

    public ShapeModule shape => new(this);

    public ColorOverLifetimeModule colorOverLifetime => new(this);

    public SizeOverLifetimeModule sizeOverLifetime => new(this);

    internal Bounds WorldBoundsOfParticles => _bounds;

    /// <summary>
    /// Use the span at once: a later Emit or Simulate can move particles or hand this array back to
    /// the pool.
    /// </summary>
    internal ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts emitting (resumes when paused); with <paramref name="withChildren"/> the systems below it too.</summary>
    public void Play(bool withChildren = true)
    {
        PlayOne();
        if (withChildren)
            ForChildren(transform, static ps => ps.PlayOne());
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        StopOne(stopBehavior);
        if (!withChildren)
            return;
        // Each branch passes a constant, so the static lambdas need not capture stopBehavior.
        if (stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear)
            ForChildren(transform, static ps => ps.StopOne(ParticleSystemStopBehavior.StopEmittingAndClear));
        else
            ForChildren(transform, static ps => ps.StopOne(ParticleSystemStopBehavior.StopEmitting));
    }

    /// <summary>Removes every live particle; emission goes on.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren)
            ForChildren(transform, static ps => ps._count = 0);
    }

    /// <summary>Freezes the particles and emission until <see cref="Play(bool)"/>.</summary>
    public void Pause(bool withChildren = true)
    {
        _paused = true;
        if (withChildren)
            ForChildren(transform, static ps => ps._paused = true);
    }

    public bool IsAlive(bool withChildren = true)
    {
        if (isPlaying)
            return true;
        if (!withChildren)
            return false;
        var alive = false;
        ForChildren(transform, ps => alive |= ps.isPlaying);
        return alive;
    }

    /// <summary>
    /// A pause during emission resumes with its clocks intact, and a system already emitting is
    /// left alone. Otherwise a fresh cycle starts with the clocks at zero, while particles still
    /// alive are kept.
    /// </summary>
    private void PlayOne()
    {
        _playedOnce = true;
        if (_paused)
        {
            _paused = false;
            if (_emitting)
                return;
        }
        if (_emitting)
            return;
        _emitting = true;
        _elapsed = 0f;
        _cycleTime = 0f;
        _rateRemainder = 0f;
    }

    private void StopOne(ParticleSystemStopBehavior behavior)
    {
        // Also set here so that a Stop before the first step keeps play-on-awake from starting the
        // system.
        _playedOnce = true;
        _emitting = false;
        // Unpausing lets the remaining particles age and die after a plain stop.
        _paused = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear)
            _count = 0;
    }

    /// <summary>
    /// Goes depth first through all descendants, passing through objects that have no system of
    /// their own.
    /// </summary>
    private static void ForChildren(Transform parent, Action<ParticleSystem> action)
    {
        var children = parent._children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var ps = child.gameObject.GetComponent<ParticleSystem>();
            if (ps is not null)
                action(ps);
            ForChildren(child, action);
        }
    }

    /// <summary>One step of <paramref name="deltaTime"/> scaled seconds.</summary>
    internal void Simulate(float deltaTime, RandomSource random)
    {
        if (!_playedOnce && _playOnAwake)
            PlayOne();
        if (_paused || (!_emitting && _count == 0))
            return;
        var dt = deltaTime * _simulationSpeed;
        // Written as a negation so that NaN is turned away along with zero and negative steps.
        if (!(dt > 0f))
            return;
        EnsureCapacity();
        var local = _simulationSpace == ParticleSystemSimulationSpace.Local;
        var m = transform.localToWorldMatrix;
        // Ageing comes before emission, so new particles keep their full lifetime until the next
        // step. Bounds come last because both change the particles.
        Age(dt);
        // Local particles are stored untransformed and placed when drawn; world particles get the
        // object's matrix once, at birth, and so stay behind when it moves.
        if (_emitting)
            EmitOver(dt, random, local ? Matrix4x4.identity : m);
        UpdateBounds(local, m);
    }

    private void Age(float dt)
    {
        // The velocity change is worked out once for the whole step: a modifier of 1 and dt of
        // 0.02 give -0.1962 on y. Evaluate without a random draw takes the midpoint of two
        // constants.
        var gravity = new Vector3(0f, -Gravity * _gravityModifier.Evaluate(_elapsed / MathF.Max(_duration, 1e-6f)) * dt, 0f);
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Remaining -= dt;
            if (p.Remaining <= 0f)
            {
                // Order does not matter to drawing: the last particle fills the gap.
                _particles[i] = _particles[--_count];
                // i stays put because the particle moved into this slot has not been aged yet.
                continue;
            }
            // Velocity changes before position, so gravity already counts in this step's movement.
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void EmitOver(float dt, RandomSource random, in Matrix4x4 placement)
    {
        _elapsed += dt;
        // Nothing comes out during the start delay.
        var active = MathF.Min(dt, _elapsed - _startDelay);
        // Only the part of the step past the delay counts. With a delay of 1 and _elapsed going
        // from 0.95 to 1.05, active is 0.05.
        if (active <= 0f)
            return;
        var duration = MathF.Max(_duration, 1e-3f);
        var from = _cycleTime;
        var to = from + active;
        // Each pass covers one cycle's share of the step, so a long step can span several cycles.
        // With a duration of 5, a cycle time of 4.9 and 0.3 active, it emits for 4.9 to 5, then
        // for 0 to 0.2, and stores 0.2.
        while (true)
        {
            var end = MathF.Min(to, duration);
            EmitBetween(from, end, random, placement, duration);
            if (to < duration)
            {
                _cycleTime = to;
                return;
            }
            if (!_loop)
            {
                // A single cycle ends here; live particles go on ageing because Simulate runs
                // until _count is 0.
                _cycleTime = duration;
                _emitting = false;
                return;
            }
            to -= duration;
            from = 0f;
            // The step ended exactly on the cycle's end. Bursts at time 0 are left to the next
            // step, which starts from 0.
            if (to <= 0f)
            {
                _cycleTime = 0f;
                return;
            }
        }
    }

    /// <summary>Emits what the rate and the bursts give between two times of a cycle.</summary>
    private void EmitBetween(float from, float to, RandomSource random, in Matrix4x4 placement, float duration)
    {
        // The cycle clock still runs while emission is off, so bursts whose time passes meanwhile
        // are skipped, not saved up.
        if (!_emissionEnabled)
            return;
        // The rate is read once, at the start of the interval, with one random draw for all of it.
        var rate = _rateOverTime.Evaluate(from / duration, random.value);
        // At rate 10 and steps of 0.016, each step adds 0.16; the seventh brings the sum to 1.12,
        // emits one particle and keeps 0.12.
        _rateRemainder += MathF.Max(rate, 0f) * (to - from);
        var n = (int)_rateRemainder;
        _rateRemainder -= n;
        Emit(n, random, placement);
        for (var b = 0; b < _bursts.Count; b++)
        {
            var burst = _bursts[b];
            var cycles = Math.Max(1, burst.cycleCount);
            for (var k = 0; k < cycles; k++)
            {
                // Time 1, three cycles and an interval of 0.5 give 1, 1.5 and 2. The range
                // includes from and excludes to, so a repeat on the border of two steps fires in
                // only one of them.
                var at = burst.time + k * MathF.Max(burst.repeatInterval, 0f);
                // A burst at the very start belongs to the first step of the cycle.
                if (at >= duration || at < from || at >= to)
                    continue;
                // Each repeat has its own draw; a probability of 1 uses no random number.
                if (burst.probability < 1f && random.value > burst.probability)
                    continue;
                // MathF.Round takes halves to the even number, so 2.5 gives 2 particles and 3.5
                // gives 4.
                Emit((int)MathF.Round(burst.count.Evaluate(0f, random.value)), random, placement);
            }
        }
    }

    /// <summary>Makes up to <paramref name="count"/> particles (never more than the maximum alive).</summary>
    public void Emit(int count) => Emit(count, Host.Random, _simulationSpace == ParticleSystemSimulationSpace.Local ? Matrix4x4.identity : transform.localToWorldMatrix);

    private void Emit(int count, RandomSource random, in Matrix4x4 placement)
    {
        EnsureCapacity();
        // With 990 alive and a maximum of 1000, a request for 50 makes 10. If the maximum was
        // lowered below the live count, this is negative and the loop does not run.
        count = Math.Min(count, _maxParticles - _count);
        // EmitOver stores the new cycle time only after emitting, so the start curves are read at
        // the time the step began.
        var t = _cycleTime / MathF.Max(_duration, 1e-3f);
        for (var i = 0; i < count; i++)
        {
            ShapePoint(random, out var position, out var direction);
            ref var p = ref _particles[_count++];
            p.Position = placement.MultiplyPoint3x4(position);
            p.Velocity = placement.MultiplyVector(direction) * _startSpeed.Evaluate(t, random.value);
            // The floor keeps Appearance from dividing by zero.
            p.Lifetime = MathF.Max(_startLifetime.Evaluate(t, random.value), 1e-3f);
            p.Remaining = p.Lifetime;
            p.Size = _startSize.Evaluate(t, random.value);
            p.Color = _startColor.Evaluate(random.value);
        }
    }

    /// <summary>
    /// Gives a start point and unit direction in the system's own space; Emit applies the
    /// placement.
    /// </summary>
    private void ShapePoint(RandomSource random, out Vector3 position, out Vector3 direction)
    {
        if (!_shapeEnabled)
        {
            position = Vector3.zero;
            direction = Vector3.forward;
            return;
        }
        switch (_shapeType)
        {
            case ParticleSystemShapeType.Sphere:
                position = random.insideUnitSphere * _radius;
                // A point almost at the centre has no usable outward direction, so a random one is
                // drawn.
                direction = position.sqrMagnitude > 1e-12f ? position.normalized : random.onUnitSphere;
                break;
            case ParticleSystemShapeType.Box:
                position = new Vector3((random.value - 0.5f) * _boxScale.x, (random.value - 0.5f) * _boxScale.y, (random.value - 0.5f) * _boxScale.z);
                direction = Vector3.forward;
                break;
            // Also takes any value without a case of its own.
            default:
                var disc = random.insideUnitCircle;
                // The clamp stops short of 90 degrees, where the tangent grows without limit.
                var spread = MathF.Tan(Math.Clamp(_angle, 0f, 89.9f) * Mathf.Deg2Rad);
                position = new Vector3(disc.x * _radius, disc.y * _radius, 0f);
                // The same disc point sets position and tilt: the centre goes straight along +z
                // and the rim leans by the full angle. At 45 degrees the spread is 1, so disc (1,
                // 0) heads along (1, 0, 1).
                direction = new Vector3(disc.x * spread, disc.y * spread, 1f).normalized;
                break;
        }
    }

    /// <summary>
    /// The box is in world space for both simulation spaces. With no particles it is a point at the
    /// object, as the starting extremes below would give an inverted box.
    /// </summary>
    private void UpdateBounds(bool local, in Matrix4x4 m)
    {
        if (_count == 0)
        {
            _bounds = new Bounds(transform.position, Vector3.zero);
            return;
        }
        var min = new Vector3(float.MaxValue, float.MaxValue, float.MaxValue);
        var max = new Vector3(float.MinValue, float.MinValue, float.MinValue);
        var largest = 0f;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var w = local ? m.MultiplyPoint3x4(p.Position) : p.Position;
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
            largest = MathF.Max(largest, p.Size);
        }
        var b = new Bounds((min + max) * 0.5f, max - min);
        b.Expand(largest * (_sizeOverLifetimeEnabled ? 2f : 1f));
        _bounds = b;
    }

    /// <summary>The colour and size of particle <paramref name="p"/> now, with the over-lifetime modules.</summary>
    internal void Appearance(in Particle p, out Color color, out float size)
    {
        // Runs from 0 at birth towards 1 at death: a lifetime of 5 with 4 remaining gives 0.2. The
        // stored colour and size stay as born, so module changes show on live particles at once.
        var age = 1f - p.Remaining / p.Lifetime;
        color = p.Color;
        size = p.Size;
        if (_colorOverLifetimeEnabled)
            color *= _colorOverLifetime.Evaluate(age);
        if (_sizeOverLifetimeEnabled)
            size *= _sizeOverLifetime.Evaluate(age);
    }

    internal bool IsLocal => _simulationSpace == ParticleSystemSimulationSpace.Local;

    /// <summary>
    /// Must run before particles are written, so that _maxParticles entries fit. The array does not
    /// shrink when the maximum is lowered.
    /// </summary>
    private void EnsureCapacity()
    {
        if (_particles.Length >= _maxParticles)
            return;
        var grown = ArrayPool<Particle>.Shared.Rent(_maxParticles);
        // Copy before returning the old array, since the pool may hand it to another renter
        // straight away.
        _particles.AsSpan(0, _count).CopyTo(grown);
        ReturnArray();
        _particles = grown;
    }

    private void ReturnArray()
    {
        // The empty starting array was not rented. Resetting the field afterwards keeps the same
        // array from being returned twice.
        if (_particles.Length > 0)
            ArrayPool<Particle>.Shared.Return(_particles);
        _particles = [];
    }

    /// <summary>Gives the particle arrays back to the pool (the system was destroyed).</summary>
    internal void Release()
    {
        // Zeroed first, since Particles would otherwise slice beyond the empty array.
        _count = 0;
        ReturnArray();
    }

    /// <summary>
    /// Position and Velocity are in the space chosen at emission; switching simulationSpace does
    /// not convert live particles.
    /// </summary>
    internal struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Lifetime;
        public float Remaining;
        public float Size;
        public Color Color;
    }
}
