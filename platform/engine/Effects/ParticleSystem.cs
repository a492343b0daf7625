namespace Quorvel.Engine;

/// <summary>
/// An emitter of particles. Only its settings live here for now: the start colour of new
/// particles, read through <see cref="main"/>.
/// </summary>
public sealed class ParticleSystem : Component
{
    [SerializeField]
    private MinMaxGradient _startColor = new(Color.white);

    /// <summary>The main settings; a view onto this system, so writes through it change the system.</summary>
    public MainModule main => new(this);

    /// <summary>The main settings of a <see cref="ParticleSystem"/>.</summary>
    public readonly struct MainModule
    {
        private readonly ParticleSystem _system;

        internal MainModule(ParticleSystem system)
        {
            _system = system;
        }

        /// <summary>The colour new particles start with.</summary>
        public MinMaxGradient startColor
        {
            get => _system._startColor;
            set => _system._startColor = value;
        }
    }

    /// <summary>One colour, or a random blend between two.</summary>
    [Serializable]
    public struct MinMaxGradient
    {
        [SerializeField]
        private ParticleSystemGradientMode _mode;

        [SerializeField]
        private Color _colorMin;

        [SerializeField]
        private Color _colorMax;

        public MinMaxGradient(Color color)
        {
            _mode = ParticleSystemGradientMode.Color;
            _colorMin = color;
            _colorMax = color;
        }

        public MinMaxGradient(Color min, Color max)
        {
            _mode = ParticleSystemGradientMode.TwoColors;
            _colorMin = min;
            _colorMax = max;
        }

        public readonly ParticleSystemGradientMode mode => _mode;

        /// <summary>The colour of the single-colour mode.</summary>
        public readonly Color color => _colorMax;

        public readonly Color colorMin => _colorMin;

        public readonly Color colorMax => _colorMax;

        /// <summary>The colour for a random draw <paramref name="lerpFactor"/> in [0, 1].</summary>
        public readonly Color Evaluate(float lerpFactor) =>
            _mode == ParticleSystemGradientMode.TwoColors ? Color.Lerp(_colorMin, _colorMax, lerpFactor) : _colorMax;

        public static implicit operator MinMaxGradient(Color color) => new(color);
    }
}
