/*
 * Turns the slots of a Touchscreen into per-finger touches and down/up notifications. Update first
 * rebuilds the fingers and the list of active touches from the screen, then calls the handlers.
 * Slot i of the screen belongs to finger i throughout, and both arrays are allocated once and
 * refilled. Nothing is tracked until Enable(true) is called, and turning tracking off forgets all
 * touches.
 */
using Quorvel.Engine.Input.EnhancedTouch;

namespace Quorvel.Engine.Input;

/// <summary>Per-finger tracking over the current touchscreen, refreshed at every input update while enabled.</summary>
internal sealed class TouchTracker
{
    private readonly Finger[] _fingers = new Finger[Touchscreen.MaxTouches];
    private readonly Touch[] _active = new Touch[Touchscreen.MaxTouches];
    private int _activeCount;
    private bool _enabled;

    public TouchTracker()
    {
        for (var i = 0; i < _fingers.Length; i++)
            _fingers[i] = new Finger(i);
    }

    /// <summary>
    /// Raised for a touch in phase Began; a plain delegate field, so an assignment replaces all
    /// handlers.
    /// </summary>
    public Action<Finger>? FingerDown;

    /// <summary>
    /// Raised for both Ended and Canceled touches.
    /// </summary>
    public Action<Finger>? FingerUp;

    public bool Enabled
    {
        get => _enabled;
        set => Enable(value);
    }

    public void Enable(bool on)
    {
        _enabled = on;
        if (on)
            return;
        _activeCount = 0;
        foreach (var finger in _fingers)
        {
            finger.currentTouch = default;
            finger.lastTouch = default;
        }
    }

    public ReadOnlyArray<Touch> Active
    {
        get
        {
            if (!_enabled)
                throw new InvalidOperationException("Touch tracking is off: call EnhancedTouchSupport.Enable() first.");
            // The view shares _active, so the next Update overwrites the entries of a view that a
            // caller has kept.
            return new ReadOnlyArray<Touch>(_active, _activeCount);
        }
    }

    public ReadOnlyArray<Finger> Fingers => new(_fingers);

    public void Update(Touchscreen? screen)
    {
        if (!_enabled)
            return;
        _activeCount = 0;
        if (screen is null)
        {
            foreach (var finger in _fingers)
                finger.currentTouch = default;
            // Without a screen the current touches are dropped with no FingerUp, while lastTouch
            // is kept.
            return;
        }
        var touches = screen.touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var control = touches[i];
            var finger = _fingers[i];
            var phase = control.phase;
            if (phase == TouchPhase.None)
            {
                // An idle slot clears only currentTouch; lastTouch still tells where the finger
                // was.
                finger.currentTouch = default;
                continue;
            }
            var touch = new Touch(finger, control.touchId, phase, control.position.ReadValue(), control.delta.ReadValue(), control.startPosition, control.startTime);
            finger.lastTouch = touch;
            finger.currentTouch = touch.isInProgress ? touch : default;
            // Ended and canceled touches are listed too, for the one update in which they show
            // that phase; the second loop needs them to raise FingerUp.
            _active[_activeCount++] = touch;
        }
        // Notifications after the whole picture is up to date.
        for (var i = 0; i < _activeCount; i++)
        {
            // A handler that turns tracking off sets _activeCount to 0, which ends this loop after
            // it returns.
            var touch = _active[i];
            var handler = touch.phase switch
            {
                TouchPhase.Began => FingerDown,
                TouchPhase.Ended or TouchPhase.Canceled => FingerUp,
                _ => null,
            };
            if (handler is null)
                continue;
            // A throwing handler is logged, so the remaining fingers are still reported.
            try
            {
                handler(touch.finger!);
            }
            catch (Exception e)
            {
                EngineConsole.LogException(e);
            }
        }
    }
}
