/*
 * Turns the touches on a wrapped ScreenStick into aim, button and attack events for one weapon,
 * and shows that weapon's state. Preparing it with a weapon sets the look and subscribes to the
 * stick; the Update methods then receive charges, cooldown and availability. A press runs through
 * FingerDown, then ValueSent for the stick's values, then FingerUp, which compares the last value
 * with the dead area to choose between attack, click and nothing. Preparing it as a placeholder
 * sets no weapon and does not subscribe.
 */
using Client.SoftConfigs;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>
/// A weapon's button: a wrapped stick with the weapon's icon, charges, cooldown and availability, and the
/// aim, button and attack signals, with the rule that decides at release whether the press attacks.
/// </summary>
public sealed class AimScreenStick : Behaviour
{
    public ScreenStick ScreenStick = null!;
    public CanvasGroup? RootCanvas;
    public float InactiveAlpha = 0.5f;
    public GameObject? CooldownRoot;
    public Image? Cooldown;
    public Text? CooldownText;
    public Image? ChargesLock;
    public GameObject? ChargesRoot;
    public Image? Charges;
    public Text? ChargesCount;
    public CustomUIButton? AttackButton;
    public SpritesMap? Icons;
    public Image? Icon;
    public RarityWidget? RarityWidget;
    public Transform? FxRoot;
    public ColorsMap? EnableFxColor;
    public UiParticleEffect? ActivatedFx;

    private WeaponParams? _weaponParams;
    private AimJoysticksParams? _joysticksParams;
    private Vector2 _lastValue;
    private GameObject? _onTapFx;
    private GameObject? _onEnableFx;
    private bool _subscribed;
    /// <summary>
    /// Starts at a value no real count takes, so the first update writes the text and later ones
    /// write only when the whole number changes.
    /// </summary>
    private int _shownCharges = int.MinValue;
    private int _shownCooldown = int.MinValue;

    public event Action<bool>? OnUpdateButtonDown;

    public event Action<bool>? OnUpdateAim;

    public event Action? OnAttack;

    public WeaponParams? Weapon => _weaponParams;

    public AimJoysticksParams? Joystick => _joysticksParams;

    /// <summary>Makes the stick the button of <paramref name="weaponParams"/>.</summary>
    public void Prepare(WeaponParams weaponParams, WeaponViewMapRecord? weaponView, AimJoysticksParams joysticksParams, CharacterParams? characterParams, GameModParams? gameModParams)
    {
        ArgumentNullException.ThrowIfNull(weaponParams);
        ArgumentNullException.ThrowIfNull(joysticksParams);
        _weaponParams = weaponParams;
        ScreenStick.LongTapDelayFrom = weaponParams.LongTapDelayFrom;
        // The game mode scales only the upper delay: 0.8 s with a multiplier of 0.5 becomes 0.4 s,
        // while the lower delay stays.
        ScreenStick.LongTapDelayTo = weaponParams.LongTapDelayTo * LongTapMultiplier(gameModParams);
        _joysticksParams = joysticksParams;
        ScreenStick.Prepare(joysticksParams);
        if (Cooldown != null)
            Cooldown.fillAmount = 1f;
        // This shows the counter for a weapon that has charges; UpdateCharges later narrows it to
        // counts above 1.
        if (ChargesRoot != null)
            ChargesRoot.SetActive(weaponParams.MaxChargesCount > 0f);
        RarityWidget?.Present(weaponParams.Rarity, true);
        if (RootCanvas != null)
            RootCanvas.alpha = 1f;
        if (Icon != null)
        {
            Icon.sprite = Icons?[weaponParams.ViewId ?? string.Empty];
            Icon.color = Color.white;
        }
        Subscribe();
        if (Charges != null)
            Charges.fillAmount = 1f;
        if (ChargesLock != null)
            ChargesLock.gameObject.SetActive(false);
        if (weaponView is not null && FxRoot != null)
        {
            if (weaponView.OnEnableFxPrefab != null)
            {
                // Both effects are created switched off. UpdateActive switches this one, while
                // FingerDown and FingerUp switch the tap effect.
                _onEnableFx = Instantiate(weaponView.OnEnableFxPrefab, FxRoot);
                _onEnableFx.SetActive(false);
                var image = _onEnableFx.GetComponent<Image>();
                if (image != null && EnableFxColor?[weaponParams.Rarity.ToString()] is { } color)
                    image.color = color.Get();
            }
            if (weaponView.OnTapFxPrefab != null)
            {
                _onTapFx = Instantiate(weaponView.OnTapFxPrefab, FxRoot);
                _onTapFx.SetActive(false);
            }
        }
    }

    /// <summary>Makes the stick a placeholder: the joystick's look, opaque when <paramref name="isActive"/>.</summary>
    public void Prepare(AimJoysticksParams joysticksParams, bool isActive)
    {
        ArgumentNullException.ThrowIfNull(joysticksParams);
        _joysticksParams = joysticksParams;
        ScreenStick.Prepare(joysticksParams);
        if (RootCanvas != null)
            RootCanvas.alpha = isActive ? 1f : InactiveAlpha;
    }

    public void UpdateCharges(float charges)
    {
        // A placeholder has no weapon, so it ignores charges.
        if (_weaponParams is not { } weapon)
            return;
        if (weapon.MaxChargesCount <= 0f)
        {
            if (Charges != null)
                Charges.fillAmount = 1f;
            return;
        }
        // The cast drops the fraction: 2.7 charges are written as 2, and the remaining 0.7 goes to
        // the bar below.
        var whole = (int)charges;
        if (ChargesCount != null && whole != _shownCharges)
        {
            _shownCharges = whole;
            WidgetText.Write(ChargesCount, whole);
        }
        var locked = charges < weapon.ChargePerUse;
        SetActive(ChargesLock != null ? ChargesLock.gameObject : null, locked);
        var fraction = charges % 1f;
        // The bar shows progress towards the next charge. 2.4 fills 0.4, a whole 2 fills it
        // completely, and 0 leaves it empty.
        if (Charges != null)
            Charges.fillAmount = charges > 0f && fraction == 0f ? 1f : fraction;
        SetActive(ChargesRoot, charges > 1f);
        // A channel weapon is used while held, so running short of charges ends the touch instead
        // of waiting for the player's release.
        if (locked && weapon.IsChannel && ScreenStick.IsDown)
            ScreenStick.ResetPointerAndTouch();
    }

    public void UpdateCooldown(float cooldown, float maxCooldown)
    {
        // The cooldown root appears only for a weapon whose own settings have a cooldown, even if
        // a positive value is passed in.
        SetActive(CooldownRoot, cooldown > 0f && _weaponParams is { Cooldown: > 0f });
        if (Cooldown != null)
            Cooldown.fillAmount = cooldown;
        // The cooldown arrives as a fraction of its maximum: 0.5 of 5 s is 2.5 s and is written as
        // 2.
        var seconds = (int)(cooldown * maxCooldown);
        if (CooldownText != null && seconds != _shownCooldown)
        {
            _shownCooldown = seconds;
            WidgetText.Write(CooldownText, seconds);
        }
    }

    public void UpdateActive(bool active)
    {
        // Touches are refused only when the weapon is unavailable and its joystick asks for the
        // lock. Without that setting an unavailable weapon can still be pressed.
        var takesTouches = active || _joysticksParams is not { LockOnWeaponNotAvailable: true };
        if (AttackButton != null)
        {
            if (AttackButton.interactable != takesTouches)
                AttackButton.interactable = takesTouches;
            if (AttackButton.MainGraphic != null && AttackButton.MainGraphic.raycastTarget != takesTouches)
                AttackButton.MainGraphic.raycastTarget = takesTouches;
        }
        SetActive(_onEnableFx, active);
    }

    public void UpdateEnable(bool isEnable)
    {
        // The attack button's object is switched when there is one; otherwise the whole stick is.
        var button = AttackButton != null ? AttackButton.gameObject : gameObject;
        SetActive(button, isEnable);
    }

    public void ResetButton(float stamina)
    {
        // The same forced release as for charges, here when a held channel weapon lacks the
        // stamina for one use.
        if (_weaponParams is { IsChannel: true } weapon && stamina < weapon.StaminaPerUse && ScreenStick.IsDown)
            ScreenStick.ResetPointerAndTouch();
    }

    public void PlayActivated()
    {
        if (ActivatedFx != null)
            ActivatedFx.Play();
    }

    /// <summary>A game mode without its long-tap multiplier counts as 1, so the ability is not reached at once.</summary>
    internal static float LongTapMultiplier(GameModParams? gameModParams)
    {
        // A multiplier stored as 0 cannot be told from a missing one here, so it also becomes 1.
        var multiplier = gameModParams?.Modificators?.GetFloat(GameModificator.SecondaryWeaponLongTapDelayMult) ?? 0f;
        return multiplier == 0f ? 1f : multiplier;
    }

    protected override void OnDestroy()
    {
        // The wrapped stick may be destroyed before this object, so it is checked before the
        // handlers are removed.
        if (_subscribed && IsAlive(ScreenStick))
        {
            ScreenStick.OnFingerDown -= FingerDown;
            ScreenStick.OnFingerUp -= FingerUp;
            ScreenStick.OnSendValue -= ValueSent;
        }
    }

    private void Subscribe()
    {
        // The weapon Prepare may run again on the same stick; a second subscription would raise
        // each event twice.
        if (_subscribed)
            return;
        _subscribed = true;
        ScreenStick.OnFingerDown += FingerDown;
        ScreenStick.OnFingerUp += FingerUp;
        ScreenStick.OnSendValue += ValueSent;
    }

    private bool CancelsInDeadArea => _joysticksParams is { CancelAttackDeadArea: true };

    private void FingerDown()
    {
        // No direction exists yet at touch down, so aiming starts at once only when the dead area
        // is zero and does not cancel attacks.
        OnUpdateAim?.Invoke(!CancelsInDeadArea && ScreenStick.DeadAreaPercentage == 0f);
        OnUpdateButtonDown?.Invoke(true);
        SetActive(_onTapFx, true);
    }

    private void ValueSent(Vector2 value)
    {
        // A value that arrives after the release would set the button down again, so it is
        // dropped.
        if (!ScreenStick.IsDown)
            return;
        // Inside the dead area aiming goes off only if that area cancels the attack; otherwise any
        // value keeps it on.
        OnUpdateAim?.Invoke(!CancelsInDeadArea || value.magnitude >= ScreenStick.DeadAreaPercentage);
        OnUpdateButtonDown?.Invoke(true);
        _lastValue = value;
    }

    private void FingerUp()
    {
        OnUpdateAim?.Invoke(false);
        OnUpdateButtonDown?.Invoke(false);
        var m = _lastValue.magnitude;
        // With a dead area of 0.2, a last value of 0.5 attacks. A value of 0.1, or exactly 0.2,
        // counts as inside: it becomes a click if the stick cannot be cancelled there, an attack
        // if the dead area is disabled and does not cancel attacks, and otherwise nothing.
        if (m > ScreenStick.DeadAreaPercentage)
            OnAttack?.Invoke();
        else if (!ScreenStick.CanBeCanceledInDeadArea)
            AttackButton?.FastClick();
        else if (!CancelsInDeadArea && ScreenStick.DeadAreaIsDisabled)
            OnAttack?.Invoke();
        // Without this reset, a tap that sends no value would be judged by the previous press and
        // could attack.
        _lastValue = Vector2.zero;
        SetActive(_onTapFx, false);
    }

    private static void SetActive(GameObject? target, bool active)
    {
        if (target != null && target.activeSelf != active)
            target.SetActive(active);
    }
}
