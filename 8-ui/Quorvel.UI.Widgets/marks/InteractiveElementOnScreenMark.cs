/*
 * Shows the state of a level element through optional parts, skipping those not assigned.
 * SetProgress feeds the plain bar and the health bar from one value and passes any change since
 * its previous call to ShowHit, which makes a damage number of a loss. SetResourcePrice,
 * SetRequiredItem and ChangeNotEnoughText switch the same hint object, so the latest switch
 * decides. Init supplies the digits that ShowHit needs.
 */
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Shared.Battle.Hud;

namespace Client.UI.Marks;

/// <summary>The plate over an interactive level element: progress or health, price, missing-item hint, target highlight, damage numbers.</summary>
public sealed class InteractiveElementOnScreenMark : OnScreenMark, IInteractiveElementOnScreenMark
{
    public Image? Progress;
    public GameObject? ProgressObject;
    public GameObject? Target;
    public Image? ResourcesPrice;
    public ResourcesMap? ResourcesMap;
    public Text? ResourceText;
    public Image? ResourceIcon;
    public ColorsMap? ColorMap;
    public GameObject? NotEnoughObject;
    public bool ShowNotEnoughObjectAlways;
    public HealthBarWidget? HealthBar;
    public Vector2 HealthBarSize = new(90f, 10f);
    public Transform? DropTextRoot;

    private DigitsManager? _digitsManager;
    private float? _lastValue;

    /// <summary>Binds the plate to the HUD's digits; a plate reused for another element forgets the old element's value.</summary>
    public void Init(IDigitsManager digits)
    {
        // Another implementation of the interface becomes null here, and ShowHit then makes no
        // numbers.
        _digitsManager = digits as DigitsManager;
        _lastValue = null;
        HealthBar?.Init("Red", HealthBarSize);
    }

    public void SetProgress(float value, float fullValue, bool active)
    {
        var shown = active && value > 0f;
        if (ProgressObject is not null)
        {
            // A zero maximum or a result that is not finite shows an empty bar instead of passing
            // NaN to the image.
            if (Progress is not null)
                Progress.fillAmount = fullValue > 0f && float.IsFinite(value / fullValue) ? value / fullValue : 0f;
            Switch(ProgressObject, shown);
        }
        if (HealthBar is not null)
        {
            HealthBar.UpdateHealth(value, fullValue);
            Switch(HealthBar.gameObject, shown);
        }
        // The first value after Init has nothing to compare with and shows no hit. After that, 80
        // followed by 65 shows 15, while a rise gives a negative difference that ShowHit drops.
        if (_lastValue is { } previous)
            ShowHit(previous - value);
        _lastValue = value;
    }

    public void ShowHit(float value)
    {
        if (value > 0f && DropTextRoot is not null && IsAlive(_digitsManager))
        {
            var digit = _digitsManager.Create(DropTextRoot);
            digit.ShowHit(value, false, false, digit.Release);
        }
    }

    public void SetResourcePrice(string? resourceId, int resourceAmount, bool clientHasEnoughResources, bool shake, bool isCompleted)
    {
        if (ResourcesPrice is null)
            return;
        // A finished element, a missing id and an amount of zero or less all mean there is no
        // price to show.
        if (isCompleted || string.IsNullOrEmpty(resourceId) || resourceAmount <= 0)
        {
            Switch(ResourcesPrice.gameObject, false);
            return;
        }
        Switch(ResourcesPrice.gameObject, true);
        if (ResourceText is not null)
        {
            NumberText.Show(ResourceText, resourceAmount);
            if (ColorMap is not null)
                ResourceText.color = ColorMap.Get(clientHasEnoughResources ? "enough" : "not_enough");
        }
        // A lacking resource alone does not raise the hint; the caller must also ask for the
        // shake.
        Switch(NotEnoughObject, shake && !clientHasEnoughResources);
        if (ResourceIcon is not null)
        {
            // An id the map does not know shows the amount with no icon.
            var settings = ResourcesMap?[resourceId];
            Switch(ResourceIcon.gameObject, settings is not null);
            if (settings is not null)
            {
                ResourceIcon.sprite = settings.Sprite;
                ResourceIcon.color = settings.Color;
            }
        }
    }

    /// <summary>
    /// With the item missing and the element not completed, the hint appears on a shake, or
    /// constantly when ShowNotEnoughObjectAlways is set.
    /// </summary>
    public void SetRequiredItem(bool hasItem, bool shake, bool isCompleted) =>
        Switch(NotEnoughObject, !hasItem && !isCompleted && (shake || ShowNotEnoughObjectAlways));

    public void ChangeNotEnoughText(bool isActive) => Switch(NotEnoughObject, isActive);

    public void SetTarget(bool active) => Switch(Target, active);
}
