/*
 * Shows progress on a slider and fades its canvas group as the fill starts and ends. UpdateSlider
 * takes each new value and uses the hidden flag to start a fade only when that state changes. Fade
 * kills the previous tween before starting another, and OnDestroy kills the last.
 */
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>A bar that fades in while it fills and out once full.</summary>
public sealed class DeathCounterUI : Behaviour
{
    public const float FadeSeconds = 0.5f;

    public float Duration;

    [SerializeField]
    internal Slider _slider = null!;

    [SerializeField]
    internal CanvasGroup _canvasGroup = null!;

    private bool _hiden;
    private Tween _fade;

    public bool IsHidden => _hiden;

    public void UpdateSlider(float value, float max)
    {
        if (_slider.value == value && _slider.maxValue == max)
            return;
        _slider.maxValue = max;
        _slider.minValue = 0f;
        _slider.value = value;
        // While hidden, (0, 5) fades the bar in; a later (5, 5) fades it out. Full means exact
        // equality, so 4.99 of 5 stays visible.
        if (_hiden && max > 0f)
        {
            Fade(1f);
            _hiden = false;
        }
        else if (!_hiden && value == max)
        {
            Fade(0f);
            _hiden = true;
        }
    }

    protected override void Start()
    {
        _canvasGroup.alpha = 0f;
        _hiden = false;
    }

    protected override void OnDestroy() => _fade.Kill();

    private void Fade(float alpha)
    {
        _fade.Kill();
        _fade = _canvasGroup.TweenFade(alpha, FadeSeconds);
    }
}
