using System.Collections;
using Quorvel.Engine;
using Quorvel.Engine.UI;

public static partial class ObjectExtensions
{
    // Animation, effects and UI.

    /// <summary>Moves every playing state to its end.</summary>
    public static void EndCurrentAnimations(this Animation animation)
    {
        foreach (var state in animation)
        {
            if (state.enabled)
                state.time = state.length;
        }
    }

    /// <summary>Plays the clip of the <paramref name="index"/>-th state; nothing for an index out of range.</summary>
    public static void PlayAnimation(this Animation animation, int index)
    {
        var i = 0;
        foreach (var state in animation)
        {
            if (i++ == index)
            {
                animation.Play(state.clip.name);
                return;
            }
        }
    }

    public static void PlayExt(this Animation animObj, bool reverse) => PlayExt(animObj, animObj.clip, reverse);

    public static void PlayExt(this Animation animObj, AnimationClip? anim, bool reverse)
    {
        if (EngineObject.IsAlive(anim))
            PlayExt(animObj, anim!.name, reverse, PlayMode.StopAll);
    }

    /// <summary>Plays the named state forwards from its start, or backwards from its end.</summary>
    public static void PlayExt(this Animation? animObj, string animName, bool reverse, PlayMode mode = PlayMode.StopAll)
    {
        if (!EngineObject.IsAlive(animObj) || string.IsNullOrEmpty(animName))
            return;
        var state = animObj![animName];
        if (state is not null)
            SetupAnimDirection(state, reverse);
        animObj.Play(animName, mode);
    }

    /// <summary>Forwards: time 0 and a positive speed; backwards: time at the end and a negative speed. The speed's size is kept.</summary>
    public static void SetupAnimDirection(this AnimationState anim, bool reverse)
    {
        if (reverse)
        {
            anim.time = anim.length;
            anim.speed = -MathF.Abs(anim.speed);
        }
        else
        {
            anim.time = 0f;
            anim.speed = MathF.Abs(anim.speed);
        }
    }

    /// <summary>A new curve with the same keys (wrap modes are not copied).</summary>
    public static AnimationCurve Duplicate(this AnimationCurve src)
    {
        var copy = new AnimationCurve();
        for (var i = 0; i < src.length; i++)
            copy.AddKey(src[i]);
        return copy;
    }

    /// <summary>The time of the last key; 0 without keys.</summary>
    public static float Duration(this AnimationCurve curve) => curve.length == 0 ? 0f : curve[curve.length - 1].time;

    public static void SetStartColor(this ParticleSystem particleSystem, Color color)
    {
        var main = particleSystem.main;
        main.startColor = new ParticleSystem.MinMaxGradient(color);
    }

    /// <summary>Each particle starts with a random blend of the two colours.</summary>
    public static void SetStartColor(this ParticleSystem particleSystem, Color color1, Color color2)
    {
        var main = particleSystem.main;
        main.startColor = new ParticleSystem.MinMaxGradient(color1, color2);
    }

    /// <summary>Makes the object's UI rectangle fill its anchor area.</summary>
    public static void AlignRectToParentSize(this Component? component)
    {
        if (!EngineObject.IsAlive(component))
            return;
        var rect = component!.GetComponent<RectTransform>();
        if (rect is null)
            return;
        rect.anchoredPosition = Vector2.zero;
        rect.sizeDelta = Vector2.zero;
    }

    /// <summary>A routine that eases the slider toward <paramref name="targetValue"/> frame by frame and snaps once within 0.001.</summary>
    public static IEnumerator Lerp(this Slider slider, float targetValue, bool fromZero = false, float speed = 4f) =>
        new SliderLerp(slider, targetValue, fromZero, speed);

    /// <summary>The slider routine; it runs once and cannot be restarted.</summary>
    private sealed class SliderLerp : IEnumerator
    {
        private const float SnapDistance = 0.001f;
        private static readonly WaitForEndOfFrame s_endOfFrame = new();

        private readonly Slider _slider;
        private readonly float _target;
        private readonly bool _fromZero;
        private readonly float _speed;
        private bool _started;

        public SliderLerp(Slider slider, float target, bool fromZero, float speed)
        {
            _slider = slider;
            _target = target;
            _fromZero = fromZero;
            _speed = speed;
        }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            if (!_started)
            {
                _started = true;
                if (_fromZero)
                    _slider.value = 0f;
            }
            var v = _slider.value;
            // A target outside the slider's range is aimed at where the slider stops, else the routine would never end.
            var target = Math.Clamp(_target, MathF.Min(_slider.minValue, _slider.maxValue), MathF.Max(_slider.minValue, _slider.maxValue));
            if (MathF.Abs(v - target) <= SnapDistance)
            {
                _slider.value = target;
                Current = null;
                return false;
            }
            var t = Mathf.Clamp01(_speed * Time.deltaTime);
            _slider.value = v + (target - v) * t;
            Current = s_endOfFrame;
            return true;
        }

        public void Reset() => throw new NotSupportedException("The slider routine cannot be restarted.");
    }
}
