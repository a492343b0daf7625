using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI;

/// <summary>
/// The press-and-click control of the meta screens: it scales while pressed and tells a click
/// from a long press, which never also counts as a click.
/// </summary>
public class AdvancedButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDisposable
{
    public const float ScaleSeconds = 0.1f;

    public EngineEvent onClick = new();
    public EngineEvent onLongPressBegin = new();
    public EngineEvent onLongPressEnd = new();
    public float longPressThreshold = 10f;
    public float Scale = 1f;

    private bool _isPointerDown;
    private bool _longPressTriggered;
    private float _timePressStarted;
    private Tween? _scaleTween;

    public bool Interactable = true;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!Interactable)
            return;
        _timePressStarted = Time.time;
        _isPointerDown = true;
        _longPressTriggered = false;
        if (Scale != 1f)
            TweenScaleTo(Scale);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (!Interactable)
            return;
        _isPointerDown = false;
        if (_longPressTriggered)
            onLongPressEnd.Invoke();
        if (Scale != 1f)
            TweenScaleTo(1f);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!Interactable)
            return;
        if (!_longPressTriggered)
            onClick.Invoke();
    }

    /// <summary>A click from elsewhere than a pointer (the back key): runs <see cref="onClick"/> when the button is alive, active and interactable.</summary>
    public bool Press()
    {
        if (!IsAlive(this) || !isActiveAndEnabled || !Interactable)
            return false;
        onClick.Invoke();
        return true;
    }

    /// <summary>Stops the scale tween where it is.</summary>
    public virtual void Dispose()
    {
        _scaleTween?.Kill();
        _scaleTween = null;
    }

    public void ResetScale() => transform.localScale = Vector3.one;

    protected override void Update()
    {
        if (!Interactable || !_isPointerDown || _longPressTriggered)
            return;
        if (Time.time - _timePressStarted > longPressThreshold)
        {
            _longPressTriggered = true;
            onLongPressBegin.Invoke();
        }
    }

    protected override void OnDisable() => Dispose();

    protected override void OnDestroy() => Dispose();

    private void TweenScaleTo(float scale)
    {
        _scaleTween?.Kill();
        _scaleTween = transform.TweenScale(new Vector3(scale, scale, scale), ScaleSeconds).OnComplete(Dispose);
    }
}
