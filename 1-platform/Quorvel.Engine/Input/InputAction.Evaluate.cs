/*
 * Decides each update what an enabled action's value is and which notifications it raises.
 * ReadBest resolves the bindings to controls again when the devices or bindings have changed, then
 * picks the most actuated one. Evaluate stores that value, updates the pressed state and moves the
 * phase by the action's type, and Raise calls the handlers. TakeBaseline runs from Enable, before
 * the first Evaluate, and may hold the action back until its controls rest.
 */
namespace Quorvel.Engine.Input;

/// <summary>Resolving bindings to controls, and the evaluation at every update.</summary>
public sealed partial class InputAction
{
    /// <summary>
    /// Runs parallel to _bindings: index i in both is the same binding, and a composite's own entry
    /// is null. Add appends to both lists, which keeps them in step.
    /// </summary>
    private readonly List<ControlPath?> _paths = new();
    private Resolved[] _resolved = [];
    /// <summary>
    /// The manager's DevicesVersion that _resolved was built for. Add sets it back to -1, so a new
    /// binding forces another Resolve.
    /// </summary>
    private int _resolvedVersion = -1;

    /// <summary>A binding turned into controls: plain ones, or the four parts of a composite.</summary>
    private struct Resolved
    {
        public InputControl[] Controls;
        public bool IsComposite;
        public InputControl[] Up;
        public InputControl[] Down;
        public InputControl[] Left;
        public InputControl[] Right;
    }

    private void Resolve(InputManager manager)
    {
        var list = new List<Resolved>();
        var found = new List<InputControl>();
        for (var i = 0; i < _bindings.Count; i++)
        {
            var binding = _bindings[i];
            // Parts are collected by the inner loop at their composite, so they must not be
            // resolved again as plain bindings.
            if (binding.isPartOfComposite)
                continue;
            if (binding.isComposite)
            {
                var parts = new List<InputControl>[4];
                for (var p = 0; p < 4; p++)
                    parts[p] = new List<InputControl>();
                // Relies on AddPart keeping the parts directly behind their composite. It also
                // admits only names in Composite2D.Parts, in lower case, so the index found is 0
                // to 3 for up, down, left, right. Two bindings for the same part share one list,
                // and either can press it.
                for (var j = i + 1; j < _bindings.Count && _bindings[j].isPartOfComposite; j++)
                {
                    var part = Array.IndexOf(Composite2D.Parts, _bindings[j].name);
                    manager.MatchAll(_paths[j]!, parts[part]);
                }
                list.Add(new Resolved
                {
                    IsComposite = true,
                    Controls = [],
                    Up = parts[0].ToArray(),
                    Down = parts[1].ToArray(),
                    Left = parts[2].ToArray(),
                    Right = parts[3].ToArray(),
                });
                continue;
            }
            found.Clear();
            manager.MatchAll(_paths[i]!, found);
            // The array is a copy, so the shared list can be cleared for the next binding. The
            // part arrays are empty rather than null.
            list.Add(new Resolved { Controls = found.ToArray(), Up = [], Down = [], Left = [], Right = [] });
        }
        _resolved = list.ToArray();
        _resolvedVersion = manager.DevicesVersion;
    }

    /// <summary>The value of the binding actuated most (ties to the first), with its magnitude.</summary>
    private void ReadBest(InputManager manager, out Vector4 best, out float bestMagnitude, out InputControl? bestControl)
    {
        if (_resolvedVersion != manager.DevicesVersion)
            Resolve(manager);
        best = Vector4.zero;
        // Starts below zero so that the first candidate is taken even at rest; it is raised to 0
        // at the end if there were no controls at all.
        bestMagnitude = -1f;
        bestControl = null;
        var resolved = _resolved;
        for (var i = 0; i < resolved.Length; i++)
        {
            ref readonly var binding = ref resolved[i];
            if (binding.IsComposite)
            {
                var vector = Composite2D.Read(binding.Up, binding.Down, binding.Left, binding.Right);
                var magnitude = vector.magnitude;
                // The strict comparison lets the earlier binding keep a tie. With W and D held, a
                // WASD composite has length 1 and beats a stick at 0.9.
                if (magnitude > bestMagnitude)
                {
                    bestMagnitude = magnitude;
                    best = vector;
                    // Several controls make up a composite's value, so none is reported as the
                    // active one.
                    bestControl = null;
                }
                continue;
            }
            var controls = binding.Controls;
            for (var c = 0; c < controls.Length; c++)
            {
                var magnitude = controls[c].Magnitude();
                if (magnitude > bestMagnitude)
                {
                    bestMagnitude = magnitude;
                    best = controls[c].ReadVector();
                    bestControl = controls[c];
                }
            }
        }
        if (bestMagnitude < 0f)
            bestMagnitude = 0f;
    }

    /// <summary>Without an initial state check, a control actuated when the action is enabled is ignored until it rests.</summary>
    private void TakeBaseline(InputManager manager)
    {
        ReadBest(manager, out _, out var magnitude, out _);
        // The whole action is held back, not just the control that was actuated.
        _suppressed = !wantsInitialStateCheck && magnitude > 0f;
    }

    /// <summary>One update: the winning binding's value, then the phase changes and their notifications.</summary>
    internal void Evaluate(InputManager manager)
    {
        ReadBest(manager, out var best, out var bestMagnitude, out var bestControl);
        if (_suppressed)
        {
            // The stored value stays at its default while suppressed. In the update where
            // everything is at rest the flag clears and evaluation carries on.
            if (bestMagnitude > 0f)
                return;
            _suppressed = false;
        }

        var previous = _value;
        _value = best;
        _activeControl = bestMagnitude > 0f ? bestControl : null;
        var update = manager.UpdateCount;
        var justPressed = false;
        // Press and release use different thresholds so that a value wavering near 0.5 does not
        // toggle: pressed from 0.5, released only below 0.375, so 0.4 keeps whichever state it
        // had.
        if (!_pressed && bestMagnitude >= InputSystem.DefaultButtonPressPoint)
        {
            _pressed = true;
            _pressedUpdate = update;
            justPressed = true;
        }
        else if (_pressed && bestMagnitude < InputSystem.DefaultButtonPressPoint * InputSystem.ButtonReleaseFraction)
        {
            _pressed = false;
            _releasedUpdate = update;
        }

        // The phase is set before each Raise so that handlers see the new one. When Raise returns
        // false, a handler has disabled the action, and going on would overwrite the Disabled
        // phase.
        switch (type)
        {
            case InputActionType.Button:
                if (phase == InputActionPhase.Waiting && bestMagnitude > 0f)
                {
                    phase = InputActionPhase.Started;
                    if (!Raise(started, InputActionPhase.Started))
                        return;
                }
                // A jump from 0 to 1 raises started and performed in one update. Performed then
                // lasts until the value is 0, so easing a trigger to 0.2 and pressing it again
                // raises nothing more.
                if (phase == InputActionPhase.Started && justPressed)
                {
                    phase = InputActionPhase.Performed;
                    _performedUpdate = update;
                    if (!Raise(performed, InputActionPhase.Performed))
                        return;
                }
                if (phase != InputActionPhase.Waiting && bestMagnitude <= 0f)
                {
                    phase = InputActionPhase.Waiting;
                    Raise(canceled, InputActionPhase.Canceled);
                }
                break;
            case InputActionType.Value:
                if (bestMagnitude > 0f)
                {
                    if (phase == InputActionPhase.Waiting)
                    {
                        phase = InputActionPhase.Started;
                        if (!Raise(started, InputActionPhase.Started))
                            return;
                        // A value action performs as soon as it leaves rest, with no press point
                        // to reach.
                        phase = InputActionPhase.Performed;
                        _performedUpdate = update;
                        Raise(performed, InputActionPhase.Performed);
                    }
                    else if (best != previous)
                    {
                        _performedUpdate = update;
                        Raise(performed, InputActionPhase.Performed);
                    }
                }
                else if (phase != InputActionPhase.Waiting)
                {
                    phase = InputActionPhase.Waiting;
                    Raise(canceled, InputActionPhase.Canceled);
                }
                break;
            default:
                // The remaining type performs on any change, including the one back to zero. It
                // does not return to Waiting here, and canceled comes only from Disable.
                if (best != previous)
                {
                    phase = InputActionPhase.Performed;
                    _performedUpdate = update;
                    Raise(performed, InputActionPhase.Performed);
                }
                break;
        }
    }

    /// <summary>Runs the handlers; false when one of them disabled the action.</summary>
    private bool Raise(Action<CallbackContext>? handlers, InputActionPhase raisedPhase)
    {
        if (handlers is not null)
        {
            try
            {
                handlers(new CallbackContext(this, raisedPhase, _value, _activeControl));
            }
            catch (Exception e)
            {
                // An exception is logged and does not stop the evaluation, though handlers later
                // in the same event's list are not run for this notification.
                EngineConsole.LogException(e);
            }
        }
        return enabled;
    }

    /// <summary>What a notification carries: the action, the phase it entered and the value then.</summary>
    public readonly struct CallbackContext
    {
        /// <summary>
        /// A snapshot, so a context kept by a handler still gives this value after the action has
        /// moved on.
        /// </summary>
        private readonly Vector4 _value;

        internal CallbackContext(InputAction action, InputActionPhase phase, Vector4 value, InputControl? control)
        {
            this.action = action;
            this.phase = phase;
            _value = value;
            this.control = control;
        }

        public InputAction action { get; }

        public InputActionPhase phase { get; }

        public InputControl? control { get; }

        public bool started => phase == InputActionPhase.Started;

        public bool performed => phase == InputActionPhase.Performed;

        public bool canceled => phase == InputActionPhase.Canceled;

        /// <summary>The value when the notification was raised (same types as <see cref="InputAction.ReadValue{TValue}"/>).</summary>
        public TValue ReadValue<TValue>()
            where TValue : struct
        {
            // Copied to a local because Unsafe.As needs a writable reference; each type test makes
            // the cast an identity. The action's expectedControlType is not checked, so reading a
            // float from a stick gives its x. Types other than float, Vector2 and Vector3 throw.
            var value = _value;
            if (typeof(TValue) == typeof(float))
                return System.Runtime.CompilerServices.Unsafe.As<float, TValue>(ref value.x);
            if (typeof(TValue) == typeof(Vector2))
            {
                var v = new Vector2(value.x, value.y);
                return System.Runtime.CompilerServices.Unsafe.As<Vector2, TValue>(ref v);
            }
            if (typeof(TValue) == typeof(Vector3))
            {
                var v = new Vector3(value.x, value.y, value.z);
                return System.Runtime.CompilerServices.Unsafe.As<Vector3, TValue>(ref v);
            }
            throw new InvalidOperationException($"Cannot read a {typeof(TValue).Name} from a notification of '{action.name}'.");
        }

        /// <summary>
        /// Tests the length over all components, so (0.4, 0.4), about 0.57, counts as pressed.
        /// There is no lower release point: at 0.4 this is false while IsPressed may still be true.
        /// </summary>
        public bool ReadValueAsButton() => new Vector4(_value.x, _value.y, _value.z, _value.w).magnitude >= InputSystem.DefaultButtonPressPoint;
    }
}
