/*
 * Moves one value from where it stands at the start of play to an end value. ReadStartValues runs
 * first: it captures Start, turns a relative or Euler End into its final form, and prepares the
 * seed or path. RenderSpan then eases the time and calls Apply, which writes the value for that
 * fraction. Both steps switch on Driver, and Start and End carry data between them in a format set
 * by Driver, Kind and RotateMode, so these must not change in between. Each write is computed from
 * the captured start and the fraction, not from the previous write.
 */
using Quorvel.Engine.Audio;

namespace Quorvel.Engine.Tweening;

/// <summary>
/// A tween of one value from the value it has when the tween starts playing to an end value:
/// through caller delegates, or straight into a property of its target (the shortcuts).
/// </summary>
internal sealed partial class ValueTween : TweenCore
{
    /// <summary>
    /// Selects the property that is read and written, and with it the type Subject must have;
    /// Custom uses the delegates instead.
    /// </summary>
    internal TweenDriver Driver;

    /// <summary>The object a shortcut writes into; <see cref="TweenCore.Target"/> only names the tween.</summary>
    internal object? Subject;

    /// <summary>
    /// Used by the Custom driver to choose the delegate type. Getter and Setter must be the Func
    /// and Action of exactly this type, or the casts throw.
    /// </summary>
    internal TweenValueKind Kind;
    internal Delegate? Getter;
    internal Delegate? Setter;
    /// <summary>
    /// When set, End is an offset from the start value, resolved once the start has been read.
    /// </summary>
    internal bool Relative;
    internal RotateMode RotateMode;

    /// <summary>Start and end as four floats (vectors, colours, quaternions; scalars use x).</summary>
    internal Vector4 Start;
    /// <summary>
    /// Rewritten in place by ReadStartValues for relative tweens and for rotations that are not
    /// FastBeyond360.
    /// </summary>
    internal Vector4 End;

    // Shortcut parameters: jump height, punch elasticity, shake strength; jump count, vibrato.
    internal float Amount;
    internal float Elasticity;
    internal int Count;
    /// <summary>
    /// Taken when a shake reads its start and then held, so that each sample of that play sees the
    /// same random points.
    /// </summary>
    internal uint Seed;
    internal Vector3 Punch;

    /// <summary>
    /// Puts the fields back to their defaults and drops Subject and the delegates, so a reset tween
    /// does not keep them alive. A field added to this class needs its default here, or its value
    /// carries over into the next use.
    /// </summary>
    internal override void Reset(Ease ease)
    {
        base.Reset(ease);
        Driver = TweenDriver.Custom;
        Subject = null;
        Kind = TweenValueKind.Float;
        Getter = null;
        Setter = null;
        Relative = false;
        RotateMode = RotateMode.Fast;
        Start = End = default;
        Amount = Elasticity = 0f;
        Count = 0;
        Seed = 0;
        Punch = default;
        PropertyId = BaseColor;
        Start2 = End2 = default;
        ResetPath();
    }

    /// <summary>
    /// Subject is checked as well as the base test, because the object written to need not be the
    /// one that names the tween.
    /// </summary>
    internal override bool HasDestroyedTarget() =>
        base.HasDestroyedTarget() || (Subject is EngineObject subject && subject._destroyed);

    /// <summary>
    /// Must run once for each End that is set: a second run would add the start to a relative End
    /// again, or read a finished quaternion as Euler angles.
    /// </summary>
    protected override void ReadStartValues()
    {
        switch (Driver)
        {
            case TweenDriver.Custom:
                Start = ReadCustom();
                // Rotations combine by multiplication, not addition: the offset is applied on top
                // of the start, in the start's own axes.
                if (Relative)
                    End = Kind == TweenValueKind.Quaternion ? FromQuaternion(ToQuaternion(Start) * ToQuaternion(End)) : Start + End;
                break;
            case TweenDriver.Position:
                StartVector(((Transform)Subject!).position);
                break;
            case TweenDriver.LocalPosition:
                StartVector(((Transform)Subject!).localPosition);
                break;
            case TweenDriver.Scale:
                StartVector(((Transform)Subject!).localScale);
                break;
            case TweenDriver.Rotation:
                StartRotation(((Transform)Subject!).rotation);
                break;
            case TweenDriver.LocalRotation:
                StartRotation(((Transform)Subject!).localRotation);
                break;
            case TweenDriver.LocalJump:
                // Jump, punch and shake capture only the start; Relative does not shift End for
                // them.
                Start = ((Transform)Subject!).localPosition;
                break;
            case TweenDriver.PunchScale:
                Start = ((Transform)Subject!).localScale;
                break;
            case TweenDriver.PunchRotation:
                // Kept as Euler angles, since the punch is added to them in degrees before the
                // rotation is built.
                Start = ((Transform)Subject!).localEulerAngles;
                break;
            case TweenDriver.ShakePosition:
                Start = ((Transform)Subject!).localPosition;
                Seed = Manager.NextSeed();
                break;
            case TweenDriver.Path:
                Start = ((Transform)Subject!).position;
                BuildPath((Vector3)Start);
                break;
            case TweenDriver.MaterialColor:
            case TweenDriver.MaterialAlpha:
            case TweenDriver.MaterialFloat:
            case TweenDriver.MaterialVector:
            case TweenDriver.SpriteColor:
            case TweenDriver.SpriteAlpha:
            case TweenDriver.LineColor:
            case TweenDriver.LineAlpha:
                ReadDrawnStart();
                break;
            case TweenDriver.AudioVolume:
                Start.x = ((AudioSource)Subject!).volume;
                if (Relative)
                    End.x += Start.x;
                break;
            default:
                ReadUiStart();
                break;
        }
    }

    private void StartVector(Vector3 current)
    {
        Start = current;
        if (Relative)
            End += Start;
    }

    private void StartRotation(Quaternion current)
    {
        // This mode stores Euler angles in Start and End, the other branch quaternions; RotationAt
        // must test the same mode to read them back. Going from 0 to 720 degrees makes two turns
        // here, while as a quaternion 720 equals 0 and nothing would move.
        if (RotateMode == RotateMode.FastBeyond360)
        {
            // Angles are tweened as written, so whole turns are kept.
            Start = current.eulerAngles;
            if (Relative)
                End += Start;
            return;
        }
        Start = FromQuaternion(current);
        // End arrives as Euler angles. A relative one is multiplied on the right, so it turns
        // about the object's current axes.
        var end = Relative ? current * Quaternion.Euler((Vector3)End) : Quaternion.Euler((Vector3)End);
        End = FromQuaternion(end);
    }

    /// <summary>
    /// Only the end of the span counts: the value depends on the fraction alone, so skipped time
    /// needs no catching up.
    /// </summary>
    protected override void RenderSpan(double from, double to, bool fire) => Apply(EasedFraction(to));

    private void Apply(float s)
    {
        switch (Driver)
        {
            case TweenDriver.Custom:
                WriteCustom(s);
                break;
            case TweenDriver.Position:
                ((Transform)Subject!).position = (Vector3)Vector4.LerpUnclamped(Start, End, s);
                break;
            case TweenDriver.LocalPosition:
                ((Transform)Subject!).localPosition = (Vector3)Vector4.LerpUnclamped(Start, End, s);
                break;
            case TweenDriver.Scale:
                ((Transform)Subject!).localScale = (Vector3)Vector4.LerpUnclamped(Start, End, s);
                break;
            case TweenDriver.Rotation:
                ((Transform)Subject!).rotation = RotationAt(s);
                break;
            case TweenDriver.LocalRotation:
                ((Transform)Subject!).localRotation = RotationAt(s);
                break;
            case TweenDriver.LocalJump:
                ((Transform)Subject!).localPosition = JumpAt(s);
                break;
            // PunchWave is 0 at both ends, so the scale finishes exactly where it started; the
            // same holds for the punched rotation.
            case TweenDriver.PunchScale:
                ((Transform)Subject!).localScale = (Vector3)Start + Punch * PunchWave(s);
                break;
            case TweenDriver.PunchRotation:
                ((Transform)Subject!).localRotation = Quaternion.Euler((Vector3)Start + Punch * PunchWave(s));
                break;
            case TweenDriver.ShakePosition:
                ((Transform)Subject!).localPosition = (Vector3)Start + ShakeOffset(s);
                break;
            case TweenDriver.Path:
                ((Transform)Subject!).position = PathAt(s);
                break;
            case TweenDriver.MaterialColor:
            case TweenDriver.MaterialAlpha:
            case TweenDriver.MaterialFloat:
            case TweenDriver.MaterialVector:
            case TweenDriver.SpriteColor:
            case TweenDriver.SpriteAlpha:
            case TweenDriver.LineColor:
            case TweenDriver.LineAlpha:
                ApplyDrawn(s);
                break;
            case TweenDriver.AudioVolume:
                ((AudioSource)Subject!).volume = Start.x + (End.x - Start.x) * s;
                break;
            default:
                ApplyUi(s);
                break;
        }
    }

    private Quaternion RotationAt(float s) =>
        RotateMode == RotateMode.FastBeyond360
            ? Quaternion.Euler((Vector3)Vector4.LerpUnclamped(Start, End, s))
            : Quaternion.SlerpUnclamped(ToQuaternion(Start), ToQuaternion(End), s);

    /// <summary>Straight from start to end, plus <see cref="Count"/> parabolic hops of height <see cref="Amount"/>.</summary>
    private Vector3 JumpAt(float s)
    {
        var position = (Vector3)Vector4.LerpUnclamped(Start, End, s);
        // At the ends, and where an ease overshoots them, there is no hop, so the position lies on
        // the straight line.
        if (s > 0f && s < 1f && Count > 0)
        {
            var hop = s * Count;
            // The fraction f is the progress within the current hop, and 4f(1 - f) rises from 0 to
            // 1 at f = 0.5 and back. With Count 2 and s = 0.25, hop and f are 0.5, so y gains the
            // full Amount.
            var f = hop - MathF.Floor(hop);
            position.y += Amount * 4f * f * (1f - f);
        }
        return position;
    }

    /// <summary>
    /// A decaying swing: <see cref="Count"/> oscillations that die away linearly and end at 0.
    /// Elasticity 1 swings as far back past the start as towards the punch, 0 not at all.
    /// </summary>
    private float PunchWave(float s)
    {
        if (s <= 0f || s >= 1f)
            return 0f;
        // With Count 1, s = 0.25 gives a sine of 1 and a result of 0.75; s = 0.75 gives -1, scaled
        // by Elasticity and then by 0.25. A Count below 1 swings once.
        var wave = MathF.Sin(2f * MathF.PI * Math.Max(1, Count) * s);
        if (wave < 0f)
            wave *= Elasticity;
        return wave * (1f - s);
    }

    /// <summary>
    /// Straight runs between random points, <see cref="Count"/> per second, that start and end at
    /// the start position and fade out. The points come from a hash of the seed and their index, so
    /// any moment can be shown again without keeping them.
    /// </summary>
    private Vector3 ShakeOffset(float s)
    {
        if (s <= 0f || s >= 1f)
            return Vector3.zero;
        // Count 10 over 0.5 seconds makes 5 segments. At least 2 are used, because with a single
        // one both of its points would be the zero ends and nothing would shake.
        var segments = Math.Max(2, (int)MathF.Round(Math.Max(1, Count) * Duration));
        // The whole part picks the segment and the rest the place within it: s = 0.5 of 5 segments
        // is 2.5, halfway between points 2 and 3.
        var at = s * segments;
        var index = (int)MathF.Floor(at);
        var f = at - index;
        var a = ShakePoint(index, segments);
        var b = ShakePoint(index + 1, segments);
        // The points have length 1 or 0, so Amount bounds the offset, and 1 - s shrinks it towards
        // the end.
        return Vector3.LerpUnclamped(a, b, f) * (Amount * (1f - s));
    }

    private Vector3 ShakePoint(int index, int segments)
    {
        // The first and last points are zero, so the shake leaves from and returns to the start
        // without a jump.
        if (index <= 0 || index >= segments)
            return Vector3.zero;
        var h = Hash(Seed, (uint)index);
        // The low 16 bits give z from -1 to 1 and the high 16 bits an angle of less than a full
        // turn. A uniform z with a uniform angle spreads the points evenly over the unit sphere.
        var z = (h & 0xFFFF) / 32767.5f - 1f;
        var angle = (h >> 16) / 65536f * 2f * MathF.PI;
        // Rounding could push 1 - z * z just below zero, where the square root would be NaN.
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, z);
    }

    /// <summary>
    /// Mixes seed and index by shifts and multiplications that rely on 32-bit wraparound. The same
    /// pair gives the same result, which is what lets ShakeOffset recompute a point instead of
    /// storing it.
    /// </summary>
    private static uint Hash(uint seed, uint index)
    {
        var x = seed ^ (index * 0x9E3779B9u);
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }

    private Vector4 ReadCustom()
    {
        var getter = Getter!;
        // Scalars go into x with the rest zero, matching WriteCustom, and the last arm stands for
        // Quaternion there too.
        return Kind switch
        {
            TweenValueKind.Float => new Vector4(((Func<float>)getter)(), 0f, 0f, 0f),
            TweenValueKind.Int => new Vector4(((Func<int>)getter)(), 0f, 0f, 0f),
            TweenValueKind.Vector2 => (Vector4)((Func<Vector2>)getter)(),
            TweenValueKind.Vector3 => ((Func<Vector3>)getter)(),
            TweenValueKind.Vector4 => ((Func<Vector4>)getter)(),
            TweenValueKind.Color => ((Func<Color>)getter)(),
            _ => FromQuaternion(((Func<Quaternion>)getter)()),
        };
    }

    private void WriteCustom(float s)
    {
        var setter = Setter!;
        switch (Kind)
        {
            case TweenValueKind.Float:
                ((Action<float>)setter)(Start.x + (End.x - Start.x) * s);
                break;
            // Computed in double and rounded with halves away from zero: from 0 to 5, s = 0.5
            // gives 2.5 and so 3, and from 0 to -5 it gives -3.
            case TweenValueKind.Int:
                ((Action<int>)setter)((int)Math.Round(Start.x + (End.x - Start.x) * (double)s, MidpointRounding.AwayFromZero));
                break;
            case TweenValueKind.Vector2:
                ((Action<Vector2>)setter)((Vector2)Vector4.LerpUnclamped(Start, End, s));
                break;
            case TweenValueKind.Vector3:
                ((Action<Vector3>)setter)((Vector3)Vector4.LerpUnclamped(Start, End, s));
                break;
            case TweenValueKind.Vector4:
                ((Action<Vector4>)setter)(Vector4.LerpUnclamped(Start, End, s));
                break;
            case TweenValueKind.Color:
                ((Action<Color>)setter)(Vector4.LerpUnclamped(Start, End, s));
                break;
            default:
                ((Action<Quaternion>)setter)(Quaternion.SlerpUnclamped(ToQuaternion(Start), ToQuaternion(End), s));
                break;
        }
    }

    /// <summary>
    /// Copies the components unchanged, without normalising, so a quaternion fits the shared Start
    /// and End fields; ToQuaternion must keep the same order.
    /// </summary>
    internal static Vector4 FromQuaternion(Quaternion q) => new(q.x, q.y, q.z, q.w);

    internal static Quaternion ToQuaternion(Vector4 v) => new(v.x, v.y, v.z, v.w);
}
