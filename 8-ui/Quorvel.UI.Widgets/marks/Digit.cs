using Client.UI.Animations;
using Client.UI.Utils;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Marks;

/// <summary>
/// A floating number over a character or element: it rises, shrinks and fades, then calls back so its
/// owner can return it to the pool. It stays where it started; it does not follow its target.
/// </summary>
public sealed class Digit : SequenceAnimation
{
    internal const float RiseSeconds = 1.2f;
    internal const float FadeDelay = 0.2f;
    internal const float FadeSeconds = 1f;
    internal const float FxShrinkSeconds = 0.3f;

    public Text DamageDigits = null!;
    public Image? Icon;
    public ResourcesMap? ResourcesMap;
    public ColorPath? DamageColorOwn;
    public ColorPath? CriticalDamageColorOwn;
    public ColorPath? DamageColorEnemy;
    public ColorPath? CriticalDamageColorEnemy;
    public ColorPath? HealColor;
    public float CriticalScale = 1.5f;
    public Image? CriticalFx;

    private DigitsManager? _owner;
    private Action? _release;

    /// <summary>Gives the digit back to the pool it came from.</summary>
    internal Action Release => _release ??= () => _owner?.Destroy(this);

    internal void SetOwner(DigitsManager owner) => _owner = owner;

    public void ShowHit(float value, bool isOwn, bool isCritical, Action? onRealise)
    {
        NumberText.Show(DamageDigits, NumberText.Truncate(value));
        var path = isCritical ? (isOwn ? CriticalDamageColorOwn : CriticalDamageColorEnemy) : (isOwn ? DamageColorOwn : DamageColorEnemy);
        DamageDigits.color = path.Get();
        RandomOffset();
        SetIcon(null, false);
        Show(onRealise, isCritical ? CriticalScale : 1f);
        if (CriticalFx is not null && CriticalFx.gameObject.activeSelf != isCritical)
            CriticalFx.gameObject.SetActive(isCritical);
    }

    public void ShowHeal(float value, Action? onRealise)
    {
        NumberText.ShowPlus(DamageDigits, NumberText.Truncate(value));
        DamageDigits.color = HealColor.Get();
        RandomOffset();
        SetIcon(null, false);
        HideFx();
        Show(onRealise, 1f);
    }

    public void ShowBlocked(Action? action)
    {
        DamageDigits.text = Localization.Blocked;
        DamageDigits.color = DamageColorEnemy.Get();
        RandomOffset();
        SetIcon(null, false);
        HideFx();
        Show(action, 1f);
    }

    /// <summary>A resource pick-up; it keeps the horizontal offset of the digit's previous use.</summary>
    public void ShowResource(string resource, float value, Action? onRealise)
    {
        NumberText.ShowSigned(DamageDigits, RoundToWhole(value));
        DamageDigits.color = DamageColorEnemy.Get();
        var settings = resource is null ? null : ResourcesMap?[resource];
        // An id the map does not know shows the amount alone.
        SetIcon(settings?.Sprite, settings?.Sprite is not null);
        HideFx();
        Show(onRealise, 1f);
    }

    /// <summary>Starts the shared rise, shrink and fade; <paramref name="onRealise"/> runs once the text has faded out.</summary>
    public void Show(Action? onRealise, float scale)
    {
        var text = DamageDigits.rectTransform;
        DamageDigits.gameObject.SetActive(true);
        var color = DamageDigits.color;
        DamageDigits.color = new Color(color.r, color.g, color.b, 1f);
        text.localScale = new Vector3(scale, scale, scale);
        // The vertical start is reset; the horizontal offset stays as the caller set it.
        text.anchoredPosition = new Vector2(text.anchoredPosition.x, 0f);
        var sequence = Sequence.Create()
            .Insert(0f, text.TweenAnchorPosY(100f, RiseSeconds))
            .Insert(0f, text.TweenScale(0.2f * scale, RiseSeconds))
            .Insert(FadeDelay, DamageDigits.TweenFade(0f, FadeSeconds).OnComplete(onRealise));
        if (CriticalFx is not null)
        {
            CriticalFx.transform.localScale = Vector3.one;
            var fx = CriticalFx.color;
            CriticalFx.color = new Color(fx.r, fx.g, fx.b, 1f);
            sequence.Insert(0f, CriticalFx.transform.TweenScale(0f, FxShrinkSeconds))
                .Insert(FadeDelay, CriticalFx.TweenFade(0f, FadeSeconds));
        }
        KillPrevious();
        Run(sequence).SetTarget(this);
    }

    private void RandomOffset()
    {
        var text = DamageDigits.rectTransform;
        text.anchoredPosition = new Vector2(EngineRandom.Range(-20, 20), 0f);
    }

    private void SetIcon(Sprite? sprite, bool shown)
    {
        if (Icon is null)
            return;
        if (shown)
            Icon.sprite = sprite;
        if (Icon.gameObject.activeSelf != shown)
            Icon.gameObject.SetActive(shown);
    }

    private void HideFx()
    {
        if (CriticalFx is not null && CriticalFx.gameObject.activeSelf)
            CriticalFx.gameObject.SetActive(false);
    }

    // "{0:+0;-0;0}" rounds half away from zero.
    private static long RoundToWhole(float value) => float.IsFinite(value) ? NumberText.Truncate(MathF.Round(value, MidpointRounding.AwayFromZero)) : 0;
}
