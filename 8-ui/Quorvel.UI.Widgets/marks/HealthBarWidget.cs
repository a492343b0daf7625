/*
 * Draws health with three fill images: the slider, a memory fill trailing a loss and one leading a
 * gain. UpdateHealth moves one fill at once and records the direction; Step, run from Update,
 * brings the others along and then checks for low health. Init sets the fills to full, so
 * InitHealth has to come after it to show a starting value.
 */
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Marks;

/// <summary>
/// A health bar with memory fills: a loss drains behind the slider, a gain fills ahead of it. The fills
/// move every frame (no tweens); below 0.3 of the bar the slider turns red and blinks.
/// </summary>
public sealed class HealthBarWidget : Behaviour
{
    internal const float LowHealth = 0.3f;
    private const float Settled = 0.001f;

    public ColorsMap? HpBarColorMap;
    public ColorsMap? HpBarIncreaseColorMap;
    public Image HealthSlider = null!;
    public Image HealthMemoryDecrease = null!;
    public Image HealthMemoryIncrease = null!;
    public RectTransform HpBarRoot = null!;
    public Text? HealthText;
    public float HPMemorySpeed = 1f;

    private Tween _lowHpTween;
    private float _lastHp;
    private HpChangingState _hpChangingState;
    private Color _mainColor = Color.white;

    public HpChangingState ChangingState => _hpChangingState;

    internal bool IsBlinking => _lowHpTween.IsActive();

    public void Init(string colorId, Vector2 size)
    {
        _hpChangingState = HpChangingState.None;
        HealthSlider.fillAmount = 1f;
        HealthMemoryDecrease.fillAmount = 1f;
        HealthMemoryIncrease.fillAmount = 1f;
        HpBarRoot.sizeDelta = size;
        _mainColor = HpBarColorMap is null ? Color.white : HpBarColorMap.Get(colorId);
        HealthSlider.color = _mainColor;
        HealthMemoryIncrease.color = HpBarIncreaseColorMap is null ? Color.white : HpBarIncreaseColorMap.Get(colorId);
    }

    public void InitHealth(float hp, float maxHp)
    {
        // Recorded so that a following UpdateHealth with the same value starts no animation.
        _lastHp = hp;
        var fill = Fraction(hp, maxHp);
        HealthSlider.fillAmount = fill;
        HealthMemoryDecrease.fillAmount = fill;
        HealthMemoryIncrease.fillAmount = fill;
        _hpChangingState = HpChangingState.None;
    }

    public void UpdateHealth(float hp, float maxHp)
    {
        if (hp != _lastHp)
        {
            // A gain moves only the memory fill here and leaves the slider to climb in Step; a
            // loss drops the slider at once. From 100 to 60 of 100, the slider jumps to 0.6 while
            // the decrease fill still stands at 1.
            if (hp > _lastHp)
            {
                HealthMemoryIncrease.fillAmount = Fraction(hp, maxHp);
                _hpChangingState = HpChangingState.Increase;
            }
            else
            {
                HealthSlider.fillAmount = Fraction(hp, maxHp);
                _hpChangingState = HpChangingState.Decrease;
            }
            _lastHp = hp;
        }
        if (HealthText is not null)
            NumberText.Show(HealthText, NumberText.Truncate(hp));
    }

    /// <summary>Stops the blink; the slider keeps its current colour.</summary>
    public void Deactivate()
    {
        _lowHpTween.Kill();
        _lowHpTween = default;
    }

    protected override void Update() => Step(Time.deltaTime);

    internal void Step(float deltaTime)
    {
        // The speed is in whole bars per second: at 1, draining from 1 to 0.6 takes 0.4 s.
        var step = deltaTime * HPMemorySpeed;
        switch (_hpChangingState)
        {
            case HpChangingState.Decrease:
                HealthMemoryDecrease.fillAmount = Mathf.MoveTowards(HealthMemoryDecrease.fillAmount, HealthSlider.fillAmount, step);
                // Pulled back to the slider, so a gain interrupted by a loss leaves no stretch of
                // fill ahead of it.
                HealthMemoryIncrease.fillAmount = HealthSlider.fillAmount;
                if (MathF.Abs(HealthMemoryDecrease.fillAmount - HealthSlider.fillAmount) < Settled)
                    _hpChangingState = HpChangingState.None;
                break;
            case HpChangingState.Increase:
                HealthSlider.fillAmount = Mathf.MoveTowards(HealthSlider.fillAmount, HealthMemoryIncrease.fillAmount, step);
                // Carried along with the slider, which ends a loss that was still draining when
                // the gain came.
                HealthMemoryDecrease.fillAmount = HealthSlider.fillAmount;
                if (MathF.Abs(HealthMemoryIncrease.fillAmount - HealthSlider.fillAmount) < Settled)
                    _hpChangingState = HpChangingState.None;
                break;
        }
        CheckLowHealth();
    }

    private void CheckLowHealth()
    {
        // Tests the drawn fill, not the last health value, so during a gain the bar stays red
        // until the slider itself has climbed to 0.3.
        var low = HealthSlider.fillAmount < LowHealth;
        // This runs every frame; the tween test keeps a running blink from being started again.
        if (low && !_lowHpTween.IsActive())
        {
            HealthSlider.color = HpBarColorMap is null ? Color.white : HpBarColorMap.Get("Red");
            // Loops without end, so it runs until it is killed here or in Deactivate.
            _lowHpTween = HealthSlider.TweenFade(0.7f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        }
        else if (!low && _lowHpTween.IsPlaying())
        {
            _lowHpTween.Kill();
            _lowHpTween = default;
            // Killing the tween leaves the slider red and at whatever alpha the fade had reached;
            // the full colour from Init replaces both.
            HealthSlider.color = _mainColor;
        }
    }

    // A bar of no maximum shows empty rather than NaN.
    private static float Fraction(float hp, float maxHp) => maxHp > 0f && float.IsFinite(hp / maxHp) ? hp / maxHp : 0f;

    protected override void OnDestroy() => Deactivate();
}
