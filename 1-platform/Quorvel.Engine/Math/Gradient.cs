/*
 * Computes a colour along a ramp from two independent key lists, one for colour and one for alpha.
 * Setters and SetKeys store clones sorted by time, and the two lookup methods depend on that
 * order. Evaluate clamps the time, looks up the colour, then overwrites its alpha with the result
 * of the alpha lookup. The alpha inside a colour key therefore has no effect on the result, though
 * Equals does compare it.
 */
namespace Quorvel.Engine;

/// <summary>A colour key of a <see cref="Gradient"/>, time in [0, 1].</summary>
public struct GradientColorKey
{
    public Color color;
    public float time;

    public GradientColorKey(Color col, float time)
    {
        color = col;
        this.time = time;
    }
}

/// <summary>An alpha key of a <see cref="Gradient"/>, time in [0, 1].</summary>
public struct GradientAlphaKey
{
    public float alpha;
    public float time;

    public GradientAlphaKey(float alpha, float time)
    {
        this.alpha = alpha;
        this.time = time;
    }
}

/// <summary>Blend between keys, or hold each key until the next one.</summary>
public enum GradientMode
{
    Blend = 0,
    Fixed = 1,
}

/// <summary>A colour ramp over [0, 1] with separate colour and alpha keys.</summary>
[Serializable]
public sealed class Gradient : IEquatable<Gradient>
{
    /// <summary>
    /// Together with the alpha keys below, a new gradient is opaque white over the whole range.
    /// </summary>
    [SerializeField]
    private GradientColorKey[] _colorKeys = [new(Color.white, 0f), new(Color.white, 1f)];

    [SerializeField]
    private GradientAlphaKey[] _alphaKeys = [new(1f, 0f), new(1f, 1f)];

    [SerializeField]
    private GradientMode _mode = GradientMode.Blend;

    public GradientMode mode
    {
        get => _mode;
        set => _mode = value;
    }

    /// <summary>A copy of the colour keys; assigning replaces them (sorted by time).</summary>
    public GradientColorKey[] colorKeys
    {
        // Reading clones the array, so edits to the result do not reach the gradient and cannot
        // break the sort order; assign the array back to apply them.
        get => (GradientColorKey[])_colorKeys.Clone();
        set => _colorKeys = SortedColors(value);
    }

    public GradientAlphaKey[] alphaKeys
    {
        get => (GradientAlphaKey[])_alphaKeys.Clone();
        set => _alphaKeys = SortedAlphas(value);
    }

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        _colorKeys = SortedColors(colorKeys);
        _alphaKeys = SortedAlphas(alphaKeys);
    }

    public Color Evaluate(float time)
    {
        // Key times are not clamped when stored, so a key outside [0, 1] is never reached itself
        // but still shapes the blend towards it.
        time = Mathf.Clamp01(time);
        var color = EvaluateColor(time);
        color.a = EvaluateAlpha(time);
        return color;
    }

    private Color EvaluateColor(float time)
    {
        var keys = _colorKeys;
        // Without colour keys the ramp is white; EvaluateAlpha likewise falls back to 1.
        if (keys.Length == 0)
            return Color.white;
        // Times before the first key hold its colour. It also means the loop can start at 1 and
        // always has a key to the left.
        if (time <= keys[0].time)
            return keys[0].color;
        for (var i = 1; i < keys.Length; i++)
        {
            // The first key at or after the time ends the segment, because the keys are sorted and
            // earlier ones were already passed.
            if (time <= keys[i].time)
            {
                // Fixed takes the key that ends the segment: with keys at 0 and 0.5, time 0.2
                // gives the colour of the key at 0.5.
                if (mode == GradientMode.Fixed)
                    return keys[i].color;
                var span = keys[i].time - keys[i - 1].time;
                // The position within the segment, from 0 to 1, so the unclamped blend does not
                // overshoot. Keys at 0.2 and 0.6 with time 0.3 give t = 0.1 / 0.4 = 0.25.
                var t = span > 0f ? (time - keys[i - 1].time) / span : 1f;
                return Color.LerpUnclamped(keys[i - 1].color, keys[i].color, t);
            }
        }
        // The time lies after the last key, whose colour is held to the end.
        return keys[^1].color;
    }

    private float EvaluateAlpha(float time)
    {
        var keys = _alphaKeys;
        if (keys.Length == 0)
            return 1f;
        if (time <= keys[0].time)
            return keys[0].alpha;
        // The same search as for colours but over the alpha keys, whose count and times may differ
        // from the colour keys.
        for (var i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].time)
            {
                if (mode == GradientMode.Fixed)
                    return keys[i].alpha;
                var span = keys[i].time - keys[i - 1].time;
                var t = span > 0f ? (time - keys[i - 1].time) / span : 1f;
                return Mathf.LerpUnclamped(keys[i - 1].alpha, keys[i].alpha, t);
            }
        }
        return keys[^1].alpha;
    }

    private static GradientColorKey[] SortedColors(GradientColorKey[] keys)
    {
        var copy = (GradientColorKey[])keys.Clone();
        // Array.Sort is not stable, so keys with equal times may end up in either order.
        Array.Sort(copy, static (a, b) => a.time.CompareTo(b.time));
        return copy;
    }

    private static GradientAlphaKey[] SortedAlphas(GradientAlphaKey[] keys)
    {
        var copy = (GradientAlphaKey[])keys.Clone();
        Array.Sort(copy, static (a, b) => a.time.CompareTo(b.time));
        return copy;
    }

    public bool Equals(Gradient? other)
    {
        if (other is null)
            return false;
        if (ReferenceEquals(this, other))
            return true;
        // Comparing the lengths first lets the loops below index both gradients with one counter.
        if (mode != other.mode || _colorKeys.Length != other._colorKeys.Length || _alphaKeys.Length != other._alphaKeys.Length)
            return false;
        for (var i = 0; i < _colorKeys.Length; i++)
        {
            // Keys are compared exactly and in sorted order, so gradients that look the same but
            // have different keys are not equal.
            if (!_colorKeys[i].color.Equals(other._colorKeys[i].color) || _colorKeys[i].time != other._colorKeys[i].time)
                return false;
        }
        for (var i = 0; i < _alphaKeys.Length; i++)
        {
            if (_alphaKeys[i].alpha != other._alphaKeys[i].alpha || _alphaKeys[i].time != other._alphaKeys[i].time)
                return false;
        }
        return true;
    }

    public override bool Equals(object? obj) => obj is Gradient g && Equals(g);

    /// <summary>
    /// Uses only the mode and key counts, which agrees with Equals; gradients that differ only in
    /// key contents share a hash.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(mode, _colorKeys.Length, _alphaKeys.Length);
}
