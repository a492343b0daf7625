namespace Quorvel.SoundTools;

/// <summary>
/// Renders a <see cref="SfxRecipe"/> to 16-bit mono samples. Pure arithmetic on doubles and a seeded
/// noise generator, so a recipe renders to the same samples every time.
/// </summary>
public static class SfxSynth
{
    public const int SampleRate = 22050;

    // Oscillators run this many times faster than the output and are averaged down: fewer alias tones.
    private const int Oversample = 8;

    public static short[] Render(SfxRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        var frames = (int)Math.Ceiling(recipe.Seconds * SampleRate);
        var output = new short[frames];
        var state = new Voice(recipe);
        const double dt = 1.0 / (SampleRate * Oversample);
        // A DC blocker at about 20 Hz: held noise at low pitches leaves an offset that would thump at the clip's start and end.
        const double blocker = 0.9943;
        double lastIn = 0, lastOut = 0;
        for (int i = 0; i < frames; i++)
        {
            double sum = 0;
            for (int k = 0; k < Oversample; k++)
            {
                var t = (i * Oversample + k) * dt;
                sum += state.Next(t, dt);
            }
            var x = sum / Oversample;
            lastOut = x - lastIn + blocker * lastOut;
            lastIn = x;
            output[i] = ToPcm(lastOut);
        }
        return output;
    }

    private static short ToPcm(double value)
    {
        var clipped = Math.Clamp(value, -1.0, 1.0);
        return (short)Math.Round(clipped * 32767.0, MidpointRounding.ToEven);
    }

    /// <summary>The running state of one render: phase, noise, filters.</summary>
    private sealed class Voice
    {
        private readonly SfxRecipe _r;
        private double _phase;
        private double _held;
        private uint _noise;
        private double _low;
        private double _band;
        private double _highState;
        private bool _stopped;
        private double _step;

        public Voice(SfxRecipe recipe)
        {
            _r = recipe;
            _noise = recipe.Seed == 0 ? 0x9E3779B9u : recipe.Seed;
            _held = NextNoise();
        }

        public double Next(double t, double dt)
        {
            if (_stopped)
                return 0;
            var frequency = Frequency(t);
            if (_r.MinFrequency > 0 && frequency < _r.MinFrequency)
            {
                _stopped = true;
                return 0;
            }
            var before = _phase;
            _phase += frequency * dt;
            if (_phase >= 1)
                _phase -= Math.Floor(_phase);
            // Noise holds a value for half a period: its pitch follows the frequency.
            if (_r.Wave == SfxWave.Noise && (_phase < before || (before < 0.5 && _phase >= 0.5)))
                _held = NextNoise();
            var tone = Oscillator(t);
            if (_r.Noise > 0)
                tone = tone * (1 - _r.Noise) + NextNoise() * _r.Noise;
            return Filter(tone, t, dt) * Envelope(t) * _r.Volume;
        }

        private double Frequency(double t)
        {
            var octaves = _r.Slide * t + 0.5 * _r.SlideAccel * t * t;
            if (_r.VibratoDepth > 0 && _r.VibratoRate > 0)
                octaves += _r.VibratoDepth / 12.0 * Math.Sin(2 * Math.PI * _r.VibratoRate * t);
            foreach (var step in _r.Steps)
            {
                if (t < step.At)
                    break;
                _step = step.Semitones;
            }
            octaves += _step / 12.0;
            return Math.Min(_r.Frequency * Math.Pow(2, octaves), 20000);
        }

        private double Oscillator(double t)
        {
            switch (_r.Wave)
            {
                case SfxWave.Square:
                    var duty = Math.Clamp(_r.Duty + _r.DutySlide * t, 0.05, 0.95);
                    return _phase < duty ? 0.7 : -0.7;
                case SfxWave.Saw:
                    return 2 * _phase - 1;
                case SfxWave.Triangle:
                    return 4 * Math.Abs(_phase - 0.5) - 1;
                case SfxWave.Sine:
                    return Math.Sin(2 * Math.PI * _phase);
                default:
                    return _held;
            }
        }

        private double Filter(double x, double t, double dt)
        {
            if (_r.LowPass > 0)
            {
                // A state-variable filter; the cutoff stays well below the oversampled rate, where it is stable.
                var cutoff = Math.Clamp(_r.LowPass * Math.Pow(2, _r.LowPassSlide * t), 20, 16000);
                var f = 2 * Math.Sin(Math.PI * cutoff * dt);
                var damping = 2 * (1 - _r.Resonance) + 0.05;
                _low += f * _band;
                var high = x - _low - damping * _band;
                _band += f * high;
                x = _low;
            }
            if (_r.HighPass > 0)
            {
                var a = 1 - Math.Exp(-2 * Math.PI * _r.HighPass * dt);
                _highState += a * (x - _highState);
                x -= _highState;
            }
            return x;
        }

        private double Envelope(double t)
        {
            if (t < _r.Attack)
                return t / _r.Attack;
            t -= _r.Attack;
            if (t < _r.Sustain)
                return 1 + _r.Punch * (1 - t / _r.Sustain);
            t -= _r.Sustain;
            if (_r.Decay <= 0 || t >= _r.Decay)
                return 0;
            var left = 1 - t / _r.Decay;
            return left * left;
        }

        // xorshift32: small, fast and the same on every machine.
        private double NextNoise()
        {
            _noise ^= _noise << 13;
            _noise ^= _noise >> 17;
            _noise ^= _noise << 5;
            return _noise / (double)uint.MaxValue * 2 - 1;
        }
    }
}
