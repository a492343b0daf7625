/*
 * Advances the animator by one frame. Step moves _normalized, the time counted in lengths of the
 * state, then fires the events it passed, writes the curves to the transforms and takes at most
 * one transition. Events call component code that may disable the animator or change its
 * controller or state, so FireEvents checks after each call and Step gives up when something
 * changed. ApplyCurves relies on BindCurves having filled _curves for the bound controller, since
 * it looks up the row of the current state.
 */
namespace Quorvel.Engine;

/// <summary>One frame of an animator: time, clip events, curves, then at most one transition.</summary>
public sealed partial class Animator
{
    // Past this many passes of a clip in one frame the earlier ones fire no events.
    private const int MaxPassesPerStep = 64;

    private BoundCurve[][] _curves = [];
    private readonly List<Component> _receivers = new();
    private HashSet<AnimationEvent>? _warnedEvents;

    private struct BoundCurve
    {
        public Transform Target;
        public AnimatorCurveProperty Property;
        public AnimationCurve Curve;
    }

    internal void Step(float deltaTime)
    {
        var controller = Bound();
        if (controller is null || _state < 0)
            return;
        var stateIndex = _state;
        var state = controller.States[stateIndex];
        var rate = _speed * state.speed * SpeedMultiplier(state);
        var previous = _normalized;
        // The time is not wrapped, so its whole part counts finished loops: with Length 2 and rate
        // 1, half a second takes 0.9 to 1.15.
        var next = previous + deltaTime * rate / state.Length;
        var fresh = _fresh;
        // Cleared before the events run, just as _normalized is stored before them, so a value set
        // by a receiver is not overwritten afterwards.
        _fresh = false;
        _normalized = next;

        // Backward play fires no events. A fresh start counts even when no time passes, so that an
        // event exactly at the start time is not missed.
        if (next > previous || (fresh && next >= previous))
        {
            var clip = state.clip;
            if (clip is not null && clip.EventArray.Length > 0 && !FireEvents(clip, previous, next, fresh))
                return;
        }
        ApplyCurves(state);
        if (ReferenceEquals(Bound(), controller) && _state == stateIndex)
            TakeTransition(controller, state, previous, next, fresh);
    }

    /// <summary>Fires each event once per pass over its time in (previous, next]; false when an event stopped the animator.</summary>
    private bool FireEvents(AnimatorClip clip, double previous, double next, bool fresh)
    {
        var events = clip.EventArray;
        var firstPass = clip.isLooping ? (long)Math.Floor(previous) : 0L;
        var lastPass = clip.isLooping ? (long)Math.Floor(next) : 0L;
        // Going from 0.5 to 100.2 in one frame would take 101 passes; firstPass becomes 37, which
        // leaves the 64 passes from 37 to 100.
        if (lastPass - firstPass >= MaxPassesPerStep)
            firstPass = lastPass - MaxPassesPerStep + 1;
        var controller = _bound;
        var state = _state;
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            for (var i = 0; i < events.Length; i++)
            {
                var at = pass + (double)events[i].time;
                // The start of the span is left out because the step before already covered it,
                // unless the start is fresh. In a loop going from 0.9 to 1.3, an event at 0.25 is
                // skipped as 0.25 and fired as 1.25.
                var reached = previous < at || (fresh && at == previous);
                if (!reached || at > next)
                    continue;
                Fire(events[i]);
                if (!isActiveAndEnabled || !ReferenceEquals(_bound, controller) || _state != state)
                    return false;
            }
        }
        return true;
    }

    private void Fire(AnimationEvent animationEvent)
    {
        if (!AnimationEventReceivers.IsAllowed(animationEvent.functionName, animationEvent.parameter))
        {
            if (FirstWarning(animationEvent))
                EngineConsole.LogWarning($"Animator '{name}': event function '{animationEvent.functionName}' ({animationEvent.parameter}) is not an allowed receiver.", this);
            return;
        }
        _receivers.Clear();
        gameObject.GetComponents(_receivers);
        var handled = false;
        foreach (var component in _receivers)
        {
            if (component._destroyed)
                continue;
            try
            {
                // The |= makes the call even when handled is already true, so later components get
                // the event too.
                handled |= AnimationEventReceivers.TryInvoke(component, animationEvent);
            }
            catch (Exception e)
            {
                // An exception counts as handled, so no missing-receiver warning follows, and the
                // loop goes on to the other components.
                handled = true;
                EngineConsole.LogException(e, component);
            }
        }
        _receivers.Clear();
        if (!handled)
            if (FirstWarning(animationEvent))
                EngineConsole.LogWarning($"Animator '{name}': no component has a receiver for event '{animationEvent.functionName}'.", this);
    }

    private bool FirstWarning(AnimationEvent animationEvent)
    {
        _warnedEvents ??= new HashSet<AnimationEvent>(ReferenceEqualityComparer.Instance);
        return _warnedEvents.Add(animationEvent);
    }

    private void TakeTransition(AnimatorController controller, AnimatorState state, double previous, double next, bool fresh)
    {
        var transitions = state.Transitions;
        // Array order is priority: the first transition whose exit time and conditions both pass
        // wins, and later ones are not looked at.
        for (var t = 0; t < transitions.Length; t++)
        {
            var transition = transitions[t];
            if (transition.ExitTime is { } exitTime && !ExitReached(state, exitTime, previous, next, fresh))
                continue;
            if (!ConditionsHold(controller, transition))
                continue;
            // The triggers that let it through are used up.
            foreach (var condition in transition.ConditionArray)
            {
                if (controller.Parameters[condition.ParameterIndex].type == AnimatorControllerParameterType.Trigger)
                    _bools[condition.ParameterIndex] = false;
            }
            Enter(transition.DestinationIndex, 0.0);
            return;
        }
    }

    /// <summary>
    /// A looping state passes an exit time below 1 once per loop; otherwise (and for exit times
    /// of 1 and more) the normalised time has to reach it.
    /// </summary>
    private static bool ExitReached(AnimatorState state, float exitTime, double previous, double next, bool fresh)
    {
        // In forward play this stays true once reached, so the transition can wait for its
        // conditions.
        if (!state.Loops || exitTime >= 1f)
            return next >= exitTime;
        var pass = Math.Floor(next);
        // Finds the latest crossing at or before next. With exit time 0.75, a step from 0.7 to 1.1
        // tries 1.75, falls back to 0.75 and passes; a step from 0.8 fails. The result is true
        // only in the step that crosses, so the conditions must hold in that same step.
        var at = pass + exitTime;
        if (at > next)
            at -= 1.0;
        return at >= 0.0 && (previous < at || (fresh && at == previous));
    }

    private bool ConditionsHold(AnimatorController controller, AnimatorStateTransition transition)
    {
        foreach (var condition in transition.ConditionArray)
        {
            var i = condition.ParameterIndex;
            // Greater and Less are strict. For Float, every mode but Greater is read as Less; for
            // Bool and Trigger, every mode but IfNot asks for true.
            var holds = controller.Parameters[i].type switch
            {
                AnimatorControllerParameterType.Float => condition.Mode == AnimatorConditionMode.Greater ? _floats[i] > condition.Threshold : _floats[i] < condition.Threshold,
                AnimatorControllerParameterType.Int => condition.Mode switch
                {
                    AnimatorConditionMode.Greater => _ints[i] > condition.Threshold,
                    AnimatorConditionMode.Less => _ints[i] < condition.Threshold,
                    AnimatorConditionMode.Equals => _ints[i] == condition.Threshold,
                    _ => _ints[i] != condition.Threshold,
                },
                _ => condition.Mode == AnimatorConditionMode.IfNot ? !_bools[i] : _bools[i],
            };
            if (!holds)
                return false;
        }
        // With no conditions the loop never runs, so an exit time alone is enough.
        return true;
    }

    private void BindCurves(AnimatorController controller)
    {
        var states = controller.States;
        _curves = new BoundCurve[states.Length][];
        for (var s = 0; s < states.Length; s++)
        {
            var curves = states[s].clip?.Curves;
            if (curves is null || curves.Count == 0)
            {
                _curves[s] = [];
                continue;
            }
            var bound = new List<BoundCurve>(curves.Count);
            foreach (var curve in curves)
            {
                // An empty path means the animator's own transform. Paths are resolved only here,
                // so a child added or replaced later is not picked up until the curves are bound
                // again.
                var target = curve.Path.Length == 0 ? transform : transform.Find(curve.Path);
                if (target is null)
                {
                    EngineConsole.LogWarning($"Animator '{name}': state '{states[s].name}' animates '{curve.Path}', which is not under the object.", this);
                    continue;
                }
                bound.Add(new BoundCurve { Target = target, Property = curve.Property, Curve = curve.Curve });
            }
            // Curves of one transform value group sit together, so each group is written once.
            bound.Sort(static (a, b) =>
            {
                // ApplyCurves gathers only neighbouring entries, so this order matters. Property
                // numbers run in threes: dividing by 3 gives position, rotation or scale, and the
                // remainder gives the axis, so 4 is group 1, axis 1.
                var byTarget = a.Target.GetInstanceID().CompareTo(b.Target.GetInstanceID());
                return byTarget != 0 ? byTarget : ((int)a.Property / 3).CompareTo((int)b.Property / 3);
            });
            _curves[s] = bound.ToArray();
        }
    }

    private void ApplyCurves(AnimatorState state)
    {
        var curves = _curves[_state];
        if (curves.Length == 0)
            return;
        var length = state.Length;
        double phase = _normalized;
        // A loop keeps only the fraction, so 2.25 and -0.75 both give 0.25; other states hold
        // their first or last pose outside 0..1.
        if (state.Loops)
            phase -= Math.Floor(phase);
        else
            phase = Math.Clamp(phase, 0.0, 1.0);
        var seconds = (float)(phase * length);
        var i = 0;
        while (i < curves.Length)
        {
            var target = curves[i].Target;
            var group = (int)curves[i].Property / 3;
            if (target._destroyed)
            {
                i++;
                continue;
            }
            // Reading the current value first keeps the axes that no curve drives.
            var value = group switch
            {
                0 => target.localPosition,
                1 => target.localEulerAngles,
                _ => target.localScale,
            };
            for (; i < curves.Length && ReferenceEquals(curves[i].Target, target) && (int)curves[i].Property / 3 == group; i++)
                value[(int)curves[i].Property % 3] = curves[i].Curve.Evaluate(seconds);
            switch (group)
            {
                case 0:
                    target.localPosition = value;
                    break;
                case 1:
                    target.localEulerAngles = value;
                    break;
                default:
                    target.localScale = value;
                    break;
            }
        }
    }
}
