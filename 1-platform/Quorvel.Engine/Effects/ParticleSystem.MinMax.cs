namespace Quorvel.Engine;

public sealed partial class ParticleSystem
{
    /// <summary>One number, a random one between two, or a curve over the particle's life or the system's cycle.</summary>
    [Serializable]
    public struct MinMaxCurve
    {
        [SerializeField]
        private ParticleSystemCurveMode _mode;

        [SerializeField]
        private float _min;

        [SerializeField]
        private float _max;

        [SerializeField]
        private AnimationCurve? _curve;

        public MinMaxCurve(float constant)
        {
            _mode = ParticleSystemCurveMode.Constant;
            _min = constant;
            _max = constant;
            _curve = null;
        }

        public MinMaxCurve(float min, float max)
        {
            _mode = ParticleSystemCurveMode.TwoConstants;
            _min = min;
            _max = max;
            _curve = null;
        }

        /// <summary>A curve over [0, 1] scaled by <paramref name="multiplier"/>.</summary>
        public MinMaxCurve(float multiplier, AnimationCurve curve)
        {
            ArgumentNullException.ThrowIfNull(curve);
            _mode = ParticleSystemCurveMode.Curve;
            _min = multiplier;
            _max = multiplier;
            _curve = curve;
        }

        public readonly ParticleSystemCurveMode mode => _mode;

        public readonly float constant => _max;

        public readonly float constantMin => _min;

        public readonly float constantMax => _max;

        public readonly AnimationCurve? curve => _curve;

        /// <summary>The value at <paramref name="time"/> in [0, 1] (curves) for a random draw <paramref name="lerpFactor"/> in [0, 1] (two constants).</summary>
        public readonly float Evaluate(float time, float lerpFactor) => _mode switch
        {
            ParticleSystemCurveMode.TwoConstants => _min + (_max - _min) * lerpFactor,
            ParticleSystemCurveMode.Curve => _curve is null ? _max : _max * _curve.Evaluate(time),
            _ => _max,
        };

        public readonly float Evaluate(float time) => Evaluate(time, 0.5f);

        public static implicit operator MinMaxCurve(float constant) => new(constant);
    }

    /// <summary>One colour, a random blend between two, or a gradient over the particle's life.</summary>
    [Serializable]
    public struct MinMaxGradient
    {
        [SerializeField]
        private ParticleSystemGradientMode _mode;

        [SerializeField]
        private Color _colorMin;

        [SerializeField]
        private Color _colorMax;

        [SerializeField]
        private Gradient? _gradient;

        public MinMaxGradient(Color color)
        {
            _mode = ParticleSystemGradientMode.Color;
            _colorMin = color;
            _colorMax = color;
            _gradient = null;
        }

        public MinMaxGradient(Color min, Color max)
        {
            _mode = ParticleSystemGradientMode.TwoColors;
            _colorMin = min;
            _colorMax = max;
            _gradient = null;
        }

        public MinMaxGradient(Gradient gradient)
        {
            ArgumentNullException.ThrowIfNull(gradient);
            _mode = ParticleSystemGradientMode.Gradient;
            _colorMin = Color.white;
            _colorMax = Color.white;
            _gradient = gradient;
        }

        public readonly ParticleSystemGradientMode mode => _mode;

        /// <summary>The colour of the single-colour mode.</summary>
        public readonly Color color => _colorMax;

        public readonly Color colorMin => _colorMin;

        public readonly Color colorMax => _colorMax;

        public readonly Gradient? gradient => _gradient;

        /// <summary>The colour for a random draw <paramref name="lerpFactor"/> in [0, 1]; a gradient is read at that point too.</summary>
        public readonly Color Evaluate(float lerpFactor) => _mode switch
        {
            ParticleSystemGradientMode.TwoColors => Color.Lerp(_colorMin, _colorMax, lerpFactor),
            ParticleSystemGradientMode.Gradient => _gradient?.Evaluate(lerpFactor) ?? _colorMax,
            _ => _colorMax,
        };

        public static implicit operator MinMaxGradient(Color color) => new(color);

        public static implicit operator MinMaxGradient(Gradient gradient) => new(gradient);
    }

    /// <summary>A number of particles emitted at once, <see cref="cycleCount"/> times, <see cref="repeatInterval"/> apart, from <see cref="time"/> in each cycle.</summary>
    [Serializable]
    public struct Burst
    {
        public float time;
        public MinMaxCurve count;
        public int cycleCount;
        public float repeatInterval;

        /// <summary>Chance in [0, 1] that each cycle of the burst happens.</summary>
        public float probability;

        public Burst(float time, MinMaxCurve count, int cycleCount = 1, float repeatInterval = 0.01f)
        {
            this.time = time;
            this.count = count;
            this.cycleCount = Math.Max(1, cycleCount);
            this.repeatInterval = repeatInterval;
            probability = 1f;
        }
    }
}
