/*
 * Turns a finger's position into a stick vector and feeds it to the on-screen control. The base
 * class owns the touch: it calls `OnDown` at the press, `OnDrag` on input updates and `OnUp` at
 * the release, and sends the vectors through the `SendValueToControl` override, which times the
 * long press and applies the dead area. A release runs `OnUp` first and then sends a zero vector,
 * so that last vector meets the state `OnUp` has already reset. Without a finger, the bound action
 * moves the knob only visually.
 */
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.Input;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>
/// A stick under one finger: a ring (the static part) placed under the press and a knob (the movable part)
/// following the finger, whose offset becomes a vector of length at most 1. It also raises the press,
/// long-press, drag and release events the HUD derives its input flags from.
/// </summary>
public class ScreenStick : OneTouchScreenControl
{
    public const float RingFadeSeconds = 0.2f;

    public RectTransform StickMovablePart = null!;
    public RectTransform StickStaticPart = null!;
    /// <summary>
    /// Margin kept free on each side between the ring and the edge of the stick's rectangle.
    /// </summary>
    public float TapAreaOffset;
    public bool MoveFromInput = true;
    public float JoystickSize = 350f;
    public float StickSize = 128f;
    /// <summary>
    /// Compared with the vector's length, which runs from 0 to 1, so 0.2 means a fifth of the
    /// ring's radius.
    /// </summary>
    public float DeadAreaPercentage;
    /// <summary>
    /// Once a vector has passed the dead area, smaller ones pass too until the release.
    /// </summary>
    public bool DisableDeadAreaAfterExit = true;
    public bool Dynamic = true;
    public float StickSpawnAreaSize;
    public Vector2 DefaultPosition;
    public bool AutoShift;
    public float FadeInTime = 0.1f;
    public float FadeOutTime = 0.1f;
    public float FadeValue = 1f;
    public bool HideJoystickAreaOnRelease;
    public bool FadeMovablePartOnPress;
    public bool EnabledFullArea;
    public Image? StaticPartImage;
    public Image? FullAreaImage;
    public float LongTapDelayFrom = 0.3f;
    public float LongTapDelayTo = 2f;
    public float ScaleOnTap = 1f;

    private RectTransform _mainRect = null!;
    private Vector2 _initialPos;
    private CanvasGroup? _movablePartGroup;
    private Sequence _cgTw;
    private bool _active = true;
    /// <summary>
    /// True while the bound action holds the knob off centre, so its fades start only on a change
    /// between rest and movement.
    /// </summary>
    private bool _virtualMove;
    /// <summary>
    /// The ring image's full colour, in spite of the name; the empty colour below is the same with
    /// zero alpha.
    /// </summary>
    private Color _movablePartColor = Color.white;
    private Color _movablePartEmptyColor = new(1f, 1f, 1f, 0f);
    private Tween _movablePartColorTween;
    private bool _wasStartDrag;
    /// <summary>
    /// Set in `OnDown` when the ring was hidden and cleared by `ShowStaticPart` in the same call,
    /// so only the first vector is written as zero.
    /// </summary>
    private bool _blockSendValues;
    /// <summary>
    /// The time at which the current press becomes a full long press: press time plus
    /// `LongTapDelayTo`.
    /// </summary>
    private float _longTapTimer;
    private InputAction? _moveAction;
    private Action<InputAction.CallbackContext>? _onMoveAction;
    private Action? _disableStaticImage;

    public event Action? OnFingerDown;

    /// <summary>
    /// Raised with every vector once the full delay has passed, not once per press, so listeners
    /// must accept repeats.
    /// </summary>
    public event Action? OnLongFingerDown;

    /// <summary>(in progress, progress): raised with every vector of a press, and once more at its release.</summary>
    public event Action<bool, float>? OnLongFingerDownProgress;

    public event Action? OnFingerUp;

    public event Action? OnStartDrag;

    public event Action<Vector2>? OnSendValue;

#pragma warning disable CS0067 // Declared for listeners of the stick's zone; nothing in the game changes the zone.
    public event Action? ChangeActiveZone;
#pragma warning restore CS0067

    public bool IsDown { get; private set; }

    public bool DeadAreaIsDisabled { get; private set; }

    public bool CanBeCanceledInDeadArea { get; private set; }

    public float MoveRange => JoystickSize * 0.5f;

    public Vector2 InitialPosition => _initialPos;

    public void Prepare(AimJoysticksParams joysticksParams)
    {
        ArgumentNullException.ThrowIfNull(joysticksParams);
        if (StaticPartImage != null)
        {
            // Takes the image's present colour as its full colour, so the image must not be faded
            // out at this moment.
            _movablePartColor = StaticPartImage.color;
            _movablePartEmptyColor = new Color(_movablePartColor.r, _movablePartColor.g, _movablePartColor.b, 0f);
        }
        JoystickSize = joysticksParams.AreaSize;
        StickSize = joysticksParams.StickSize;
        Dynamic = joysticksParams.Dynamic;
        StickSpawnAreaSize = joysticksParams.StickSpawnAreaSize;
        DefaultPosition = joysticksParams.DefaultPosition;
        AutoShift = joysticksParams.AutoShift;
        HideJoystickAreaOnRelease = joysticksParams.HideJoystickAreaOnRelease;
        DeadAreaPercentage = joysticksParams.DeadAreaSize;
        UpdateParams();
    }

    /// <summary>Re-applies the sizes and the home placement.</summary>
    public void UpdateParams()
    {
        StickStaticPart.sizeDelta = new Vector2(JoystickSize, JoystickSize);
        StickMovablePart.sizeDelta = new Vector2(StickSize, StickSize);
        if (EnabledFullArea)
        {
            if (FullAreaImage != null)
                FullAreaImage.enabled = true;
            StickStaticPart.anchoredPosition = DefaultPosition;
        }
        else if (FullAreaImage != null)
        {
            // The spawn area is drawn only when it is larger than the knob: 128 against 300 shows
            // it, 128 against 100 does not.
            FullAreaImage.enabled = StickSize < StickSpawnAreaSize;
            FullAreaImage.rectTransform.anchoredPosition = DefaultPosition;
            FullAreaImage.rectTransform.sizeDelta = new Vector2(StickSpawnAreaSize, StickSpawnAreaSize);
        }
        // Read after the placement above, because `OnUp` returns the ring to this point.
        _initialPos = StickStaticPart.localPosition;
        if (StaticPartImage != null)
        {
            // A fade still running would overwrite the colour set next.
            _movablePartColorTween.Kill();
            StaticPartImage.color = HideJoystickAreaOnRelease ? _movablePartEmptyColor : _movablePartColor;
            StaticPartImage.enabled = !HideJoystickAreaOnRelease;
        }
    }

    /// <summary>Shows or hides the ring; nothing when already so.</summary>
    public void Toggle(bool active)
    {
        if (active == _active)
            return;
        _active = active;
        StickStaticPart.gameObject.SetActive(active);
    }

    /// <summary>Places the ring at (x, y) of the stick's own rectangle; a fixed stick keeps it inside the allowed area.</summary>
    public void SetStaticPartPosition(float x, float y)
    {
        var main = _mainRect.rect;
        var ring = StickStaticPart.rect;
        // The farthest the ring's centre may go. A width of 800, a ring of 350 and a margin of 25
        // give (800 - 350 - 50) / 2 = 200, so a fixed stick asked for x = 260 gets 200 while a
        // dynamic one keeps 260.
        var halfWidth = (main.width - ring.width - 2f * TapAreaOffset) / 2f;
        var halfHeight = (main.height - ring.height - 2f * TapAreaOffset) / 2f;
        var inside = x >= -halfWidth && x < halfWidth && y >= -halfHeight && y < halfHeight;
        if (!inside && !Dynamic)
        {
            x = Mathf.Clamp(x, -halfWidth, halfWidth);
            y = Mathf.Clamp(y, -halfHeight, halfHeight);
        }
        StickStaticPart.localPosition = new Vector3(x, y, 0f);
    }

    /// <summary>Moves the knob toward the finger (dragging the ring along with <see cref="AutoShift"/>) and returns the stick vector.</summary>
    public Vector2 UpdateStickPosition(Vector2 screenPosition)
    {
        RectTransformUtility.ScreenPointToLocalPointInRectangle(StickStaticPart, screenPosition, PressCamera, out var p);
        var r = JoystickSize / 2f;
        // With the finger outside the radius, the ring moves by the excess: at radius 175 and a
        // finger 200 to the right, it shifts 25. The finger's position is then measured again,
        // since it is relative to the ring that has just moved and may have been clamped.
        if (AutoShift && p.magnitude > r)
        {
            var length = p.magnitude;
            var normal = length <= 0.00001f ? Vector2.zero : p / length;
            StickStaticPart.anchoredPosition += normal * (length - r);
            var local = StickStaticPart.localPosition;
            SetStaticPartPosition(local.x, local.y);
            RectTransformUtility.ScreenPointToLocalPointInRectangle(StickStaticPart, screenPosition, PressCamera, out p);
        }
        // Outside the radius the knob keeps its direction and stops at the edge: (0, 350) with
        // radius 175 becomes (0, 175), which returns (0, 1).
        var knob = p.sqrMagnitude <= r * r ? p : r * p / p.magnitude;
        StickMovablePart.localPosition = new Vector3(knob.x, knob.y, 0f);
        return r > 0f ? knob / r : Vector2.zero;
    }

    protected override void Awake()
    {
        // Runs first because the base may replace `InputAction` with one bound to the live asset,
        // which `Start` then reads.
        base.Awake();
        _mainRect = (RectTransform)transform;
        _movablePartGroup = StickMovablePart.GetComponent<CanvasGroup>();
        // Kept in a field so `OnDestroy` can remove the same delegate from the action.
        _onMoveAction = context => UpdateStickMovablePart(context.ReadValue<Vector2>());
        _disableStaticImage = DisableStaticImage;
    }

    protected override void Start()
    {
        _initialPos = StickStaticPart.localPosition;
        if (MoveFromInput && InputAction?.asset is not null)
        {
            _moveAction = InputAction.action;
            _moveAction.performed += _onMoveAction;
            // Cancelling is listened to as well, so the knob gets the action's value when the
            // input ends and can return to the centre.
            _moveAction.canceled += _onMoveAction;
            if (!_moveAction.enabled)
                _moveAction.Enable();
        }
        UpdateParams();
    }

    protected override void OnDestroy()
    {
        // The base releases a held press, and that `OnUp` starts new tweens, so the tweens are
        // killed only after it.
        base.OnDestroy();
        if (_moveAction is not null)
        {
            _moveAction.performed -= _onMoveAction;
            _moveAction.canceled -= _onMoveAction;
        }
        _cgTw.Kill();
        _movablePartColorTween.Kill();
    }

    protected override void OnDown(PointerEventData eventData)
    {
        IsDown = true;
        if (HideJoystickAreaOnRelease)
            _blockSendValues = true;
        // Must be set before the first vector is sent below, as `SendValueToControl` measures the
        // press from it.
        _longTapTimer = Time.time + LongTapDelayTo;
        // A dynamic ring jumps under the finger, so the first vector is near zero; a fixed ring
        // stays put and the press may already give a large one.
        if (Dynamic)
        {
            RectTransformUtility.ScreenPointToLocalPointInRectangle(_mainRect, eventData.position, PressCamera, out var local);
            SetStaticPartPosition(local.x, local.y);
        }
        SendValueToControl(UpdateStickPosition(eventData.position));
        _cgTw.Kill();
        _cgTw = Sequence.Create()
            .Append(FadeKnob(1f, FadeOutTime))
            .Join(StickStaticPart.TweenScale(ScaleOnTap, FadeOutTime))
            .SetTarget(this);
        OnFingerDown?.Invoke();
        // The finger takes over from the bound action, whose next movement counts as a new start.
        _virtualMove = false;
        if (_blockSendValues)
            ShowStaticPart();
    }

    protected override Vector2 OnDrag(Vector2 position, Vector2 delta)
    {
        // Raised once per press, at the first frame in which the finger has moved; a still finger
        // only updates the position.
        if (!_wasStartDrag && delta != Vector2.zero)
        {
            _wasStartDrag = true;
            OnStartDrag?.Invoke();
        }
        return UpdateStickPosition(position);
    }

    protected override void OnUp()
    {
        // Cleared before the closing zero vector, so that vector reports the long press as no
        // longer in progress.
        IsDown = false;
        OnFingerUp?.Invoke();
        _cgTw.Kill();
        _cgTw = Sequence.Create()
            .Append(FadeKnob(FadeValue, FadeInTime))
            .Join(StickStaticPart.TweenScale(1f, FadeInTime))
            .SetTarget(this);
        StickStaticPart.localPosition = new Vector3(_initialPos.x, _initialPos.y, 0f);
        StickMovablePart.localPosition = Vector3.zero;
        // The dead area is active again before the closing vector, so with a positive dead area
        // the zero goes to the control without raising `OnSendValue`.
        DeadAreaIsDisabled = false;
        CanBeCanceledInDeadArea = false;
        _wasStartDrag = false;
        if (HideJoystickAreaOnRelease && StaticPartImage != null)
        {
            _movablePartColorTween.Kill();
            // The image is disabled only when the fade completes; a new press kills this fade
            // first in `ShowStaticPart`.
            _movablePartColorTween = StaticPartImage.TweenColor(_movablePartEmptyColor, RingFadeSeconds).OnComplete(_disableStaticImage);
        }
        _blockSendValues = false;
    }

    protected override void SendValueToControl(Vector2 value)
    {
        var now = Time.time;
        // Equals the time since the press minus `LongTapDelayFrom`. With delays of 0.3 and 2, a
        // press held 1.15 seconds gives 0.85, and 0.85 / 1.7 is a progress of 0.5. The progress is
        // not clamped: it is negative before 0.3 seconds and above 1 after 2.
        var t = now - _longTapTimer + LongTapDelayTo - LongTapDelayFrom;
        OnLongFingerDownProgress?.Invoke(t >= 0f && IsDown, t / (LongTapDelayTo - LongTapDelayFrom));
        if (_longTapTimer <= now)
            OnLongFingerDown?.Invoke();
        // With a dead area of 0.2, a first vector of length 0.15 is written as zero. After one of
        // 0.5 has passed and lifted the dead area, 0.15 is sent as it is.
        if (_blockSendValues || (!DeadAreaIsDisabled && value.magnitude < DeadAreaPercentage))
        {
            base.SendValueToControl(Vector2.zero);
            return;
        }
        OnSendValue?.Invoke(value);
        base.SendValueToControl(value);
        CanBeCanceledInDeadArea = true;
        if (DisableDeadAreaAfterExit)
            DeadAreaIsDisabled = true;
    }

    /// <summary>The knob follows the bound action (keyboard or gamepad) while no finger holds the stick.</summary>
    private void UpdateStickMovablePart(Vector2 dir)
    {
        // A finger has priority, so the action cannot pull the knob away from it.
        if (HasPointer)
            return;
        var knob = dir * (JoystickSize / 2f);
        StickMovablePart.localPosition = new Vector3(knob.x, knob.y, 0f);
        if (dir.magnitude > 0f && !_virtualMove)
        {
            _cgTw.Kill();
            if (FadeMovablePartOnPress)
                _cgTw = Sequence.Create().Append(FadeKnob(1f, FadeOutTime)).SetTarget(this);
            _virtualMove = true;
        }
        else if (dir == Vector2.zero && _virtualMove)
        {
            _cgTw.Kill();
            if (FadeMovablePartOnPress)
                _cgTw = Sequence.Create().Append(FadeKnob(FadeValue, FadeInTime)).SetTarget(this);
            _virtualMove = false;
        }
    }

    private void ShowStaticPart()
    {
        if (StaticPartImage != null)
        {
            _movablePartColorTween.Kill();
            StaticPartImage.color = _movablePartEmptyColor;
            StaticPartImage.enabled = true;
            _movablePartColorTween = StaticPartImage.TweenColor(_movablePartColor, RingFadeSeconds);
        }
        // Cleared even without a ring image, or the rest of the press would be written as zero.
        _blockSendValues = false;
    }

    private void DisableStaticImage()
    {
        if (StaticPartImage != null)
            StaticPartImage.enabled = false;
    }

    /// <summary>
    /// Without a canvas group an empty interval of the same length takes the fade's place, so the
    /// sequences built from it keep their timing.
    /// </summary>
    private Tween FadeKnob(float alpha, float duration) =>
        _movablePartGroup != null ? _movablePartGroup.TweenFade(alpha, duration) : Sequence.Create().AppendInterval(duration);
}
