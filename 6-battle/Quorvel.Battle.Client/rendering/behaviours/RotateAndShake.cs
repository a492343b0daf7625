/*
 * OnEnable restarts one clock and, where asked, draws a random start offset within a period, so
 * that copies need not move in step. Update advances the clock while either motion is on, wraps it
 * into a fraction of each motion's own period and writes the curve's value there to the local
 * transform.
 */
using Quorvel.Engine;

namespace Client.Rendering;

/// <summary>A looping shake along one local axis and a looping turn about another, both from curves over their periods.</summary>
public sealed class RotateAndShake : Behaviour
{
    /// <summary>
    /// Update uses these values as indices into the local position, so they must stay 0 to 2.
    /// </summary>
    public enum shakeAxes
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    public enum rotateAxes
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    public bool isShake;
    public bool isRandomStartShake;
    public shakeAxes shakeAxe = shakeAxes.Y;
    public float shakePeriod = 2f;
    public float shakeAmplitudeMult = 1f;
    public AnimationCurve shakeAmplitudeCurve = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
    public bool isRotate;
    public bool isRandomStartRotation;
    public rotateAxes rotateAxe = rotateAxes.Y;
    public float rotatePeriod = 2f;
    public AnimationCurve rotateCurve = new(new Keyframe(0f, 1f), new Keyframe(1f, 360f));

    private float _lifeTime;
    private float _randomShakeOffset;
    private float _randomRotationOffset;

    protected override void OnEnable()
    {
        _lifeTime = 0f;
        if (isRandomStartShake)
            _randomShakeOffset = EngineRandom.Range(0f, shakePeriod);
        if (isRandomStartRotation)
            _randomRotationOffset = EngineRandom.Range(0f, rotatePeriod);
    }

    protected override void Update()
    {
        if (!isShake && !isRotate)
            return;
        _lifeTime += Time.deltaTime;
        if (isShake)
        {
            var t = Fraction((_randomShakeOffset + _lifeTime) / shakePeriod);
            var p = transform.localPosition;
            // The curve's value replaces this coordinate rather than adding to it; the other two
            // are kept. With a period of 2 and no offset, one second gives t = 0.5, where the
            // default curve peaks at 1.
            p[(int)shakeAxe] = shakeAmplitudeMult * shakeAmplitudeCurve.Evaluate(t);
            transform.localPosition = p;
        }
        if (isRotate)
        {
            var t = Fraction((_randomRotationOffset + _lifeTime) / rotatePeriod);
            var q = transform.localRotation;
            // The authored look subtracts a quaternion component from degrees; kept as it plays.
            var c = rotateAxe switch { rotateAxes.X => q.x, rotateAxes.Y => q.y, _ => q.z };
            var axis = rotateAxe switch { rotateAxes.X => Vector3.right, rotateAxes.Y => Vector3.up, _ => Vector3.forward };
            // This sets the whole local rotation, so any turn about the other two axes is lost.
            transform.localRotation = Quaternion.AngleAxis(rotateCurve.Evaluate(t) - c, axis);
        }
    }

    /// <summary>
    /// Wraps by the floor, so 2.25 gives 0.25 and -0.25 gives 0.75; a zero period divides to
    /// infinity or NaN, which becomes 0.
    /// </summary>
    private static float Fraction(float v) => float.IsFinite(v) ? v - MathF.Floor(v) : 0f;
}
