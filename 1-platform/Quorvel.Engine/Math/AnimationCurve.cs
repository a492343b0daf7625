/*
 * Keeps animation keys in an array sorted by ascending time and computes a value for a given time
 * from it. The constructor and the keys setter clone and sort what they are given, while AddKey,
 * RemoveKey and MoveKey keep the order by building a new array. Evaluate relies on that order: it
 * wraps a time outside the keys by the wrap mode of that side, finds the segment by binary search
 * and passes its two keys to EvaluateSegment.
 */
namespace Quorvel.Engine;

/// <summary>
/// A curve of cubic Hermite segments between keys sorted by time. An infinite tangent makes the
/// segment a step (holds the left key's value).
/// </summary>
[Serializable]
public sealed class AnimationCurve : IEquatable<AnimationCurve>
{
    [SerializeField]
    private Keyframe[] _keys;

    [SerializeField]
    private WrapMode _preWrapMode = WrapMode.Clamp;

    [SerializeField]
    private WrapMode _postWrapMode = WrapMode.Clamp;

    public AnimationCurve()
    {
        _keys = [];
    }

    public AnimationCurve(params Keyframe[] keys)
    {
        // The clone keeps SortKeys from reordering the caller's array, and later edits to that
        // array from reaching the curve.
        _keys = (Keyframe[])keys.Clone();
        SortKeys();
    }

    public WrapMode preWrapMode
    {
        get => _preWrapMode;
        set => _preWrapMode = value;
    }

    public WrapMode postWrapMode
    {
        get => _postWrapMode;
        set => _postWrapMode = value;
    }

    /// <summary>A copy of the keys; assigning replaces them (sorted by time).</summary>
    public Keyframe[] keys
    {
        // Each read allocates a copy, so changing an element of the result leaves the curve alone.
        // Edit the copy and assign it back, or read single keys through the indexer.
        get => (Keyframe[])_keys.Clone();
        set
        {
            _keys = (Keyframe[])value.Clone();
            SortKeys();
        }
    }

    public int length => _keys.Length;

    public Keyframe this[int index] => _keys[index];

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        Linear(timeStart, value, timeEnd, value);

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        // Equal times would divide by zero in the slope below, so a single key with valueStart
        // makes up the curve.
        if (timeStart == timeEnd)
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        var slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        // Only the tangents that face each other carry the slope; with both equal to it, the cubic
        // between the keys becomes a straight line.
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, 0f), new Keyframe(timeEnd, valueEnd, 0f, 0f));
    }

    /// <summary>Adds a key with flat tangents; returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public int AddKey(Keyframe key)
    {
        var index = 0;
        while (index < _keys.Length && _keys[index].time < key.time)
            index++;
        // The loop stopped at the first key that is not earlier than the new one, so a key with
        // the same time can only be here. Returning -1 leaves the curve unchanged.
        if (index < _keys.Length && _keys[index].time == key.time)
            return -1;
        var next = new Keyframe[_keys.Length + 1];
        Array.Copy(_keys, 0, next, 0, index);
        next[index] = key;
        Array.Copy(_keys, index, next, index + 1, _keys.Length - index);
        _keys = next;
        return index;
    }

    /// <summary>Replaces the key at index; returns its new index after re-sorting.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        // Removing first keeps the key's own old time from counting as a duplicate in AddKey.
        RemoveKey(index);
        var result = AddKey(key);
        return result;
    }

    public void RemoveKey(int index)
    {
        // The cast turns a negative index into a very large number, so one comparison checks both
        // ends.
        if ((uint)index >= (uint)_keys.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, "No key at this index.");
        var next = new Keyframe[_keys.Length - 1];
        Array.Copy(_keys, 0, next, 0, index);
        Array.Copy(_keys, index + 1, next, index, _keys.Length - index - 1);
        _keys = next;
    }

    /// <summary>The curve's value at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0)
            return 0f;
        // A single key gives its value at any time, whatever the wrap modes.
        if (keys.Length == 1)
            return keys[0].value;
        var start = keys[0].time;
        var end = keys[^1].time;
        var span = end - start;
        if (time < start)
            time = Wrap(time, start, span, preWrapMode);
        else if (time > end)
            time = Wrap(time, start, span, postWrapMode);
        // Wrap returns the time unchanged for modes other than Loop and PingPong, so this check
        // and the next hold the end values for them. Past both, start < time < end, which the
        // search needs.
        if (time <= start)
            return keys[0].value;
        if (time >= end)
            return keys[^1].value;

        // Binary search for the segment [lo, lo + 1] holding time.
        int lo = 0, hi = keys.Length - 1;
        // Each pass keeps keys[lo].time <= time < keys[hi].time. With keys at 0, 1, 1 and 2 and
        // time 1, lo moves to index 1 and then 2, so the later of two keys at one time is used.
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].time <= time)
                lo = mid;
            else
                hi = mid;
        }
        return EvaluateSegment(keys[lo], keys[hi], time);
    }

    private static float Wrap(float time, float start, float span, WrapMode mode)
    {
        // When all keys share one time there is no range to repeat; returning start makes Evaluate
        // give the first key's value.
        if (span <= 0f)
            return start;
        switch (mode)
        {
            case WrapMode.Loop:
                // The offset from start is wrapped and start added back, so the cycle covers the
                // keys' own range even when the first key is not at 0.
                return start + Mathf.Repeat(time - start, span);
            case WrapMode.PingPong:
                return start + Mathf.PingPong(time - start, span);
            default:
                return time;
        }
    }

    private static float EvaluateSegment(Keyframe a, Keyframe b, float time)
    {
        var dt = b.time - a.time;
        if (dt <= 0f)
            return a.value;
        // Tested before the cubic, where an infinite tangent times a zero weight would give NaN.
        // The step to b's value comes at b.time, when b is no longer the right-hand key.
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent))
            return a.value;
        var t = (time - a.time) / dt;
        var t2 = t * t;
        var t3 = t2 * t;
        // Hermite weights for the two values and two tangents. At t = 0.5 they are 0.5, 0.125, 0.5
        // and -0.125, so flat tangents give the mean of the two values.
        var h00 = 2f * t3 - 3f * t2 + 1f;
        var h10 = t3 - 2f * t2 + t;
        var h01 = -2f * t3 + 3f * t2;
        var h11 = t3 - t2;
        // Tangents are slopes per unit of time; dt rescales them to t, which runs from 0 to 1 over
        // the segment.
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    private void SortKeys() => Array.Sort(_keys, static (a, b) => a.time.CompareTo(b.time));

    public bool Equals(AnimationCurve? other)
    {
        if (other is null)
            return false;
        if (ReferenceEquals(this, other))
            return true;
        return preWrapMode == other.preWrapMode && postWrapMode == other.postWrapMode && _keys.AsSpan().SequenceEqual(other._keys);
    }

    public override bool Equals(object? obj) => obj is AnimationCurve c && Equals(c);

    /// <summary>
    /// Hashes the key count rather than the keys: equal curves still get equal hashes, and curves
    /// that differ only in key contents share one.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(_keys.Length, preWrapMode, postWrapMode);
}
