/*
 * Shows a resource amount, optionally signed as a reward or marked as affordable, beside an icon
 * taken from the resource's settings.
 */
using Client.UI.Utils;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>An amount of one resource with its icon; as a reward the amount carries its sign.</summary>
public sealed class ResourceWidget : Behaviour
{
    public Text amountText = null!;
    public Image? image;
    public bool asReward;
    public StateApplicator? Color;

    public void SetAmount(int amount)
    {
        // Only a positive reward gets the plus: 5 is written with it, while 0 is written plain.
        if (asReward && amount > 0)
            WidgetText.Write(amountText, amount, "+");
        else
            WidgetText.Write(amountText, amount);
    }

    public void SetAmount(int amount, bool isEnough)
    {
        SetAmount(amount);
        Color?.Apply(isEnough);
    }

    /// <summary>
    /// Resets the amount to 0, so call it before `SetAmount`, not after.
    /// </summary>
    public void SetResourceSettings(ResourceSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (image != null)
        {
            image.sprite = settings.Sprite;
            image.color = settings.Color;
        }
        amountText.text = "0";
    }
}
