/*
 * Shows progress within a power level as a slider and a text, both styled by whether items add
 * power. The slider value is taken as given, not computed from the points, so the caller keeps the
 * two in step.
 */
using Client.UI.Utils;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>The power points within the current level, or "max" at the top level.</summary>
public sealed class CharacterPowerProgressWidget : Behaviour
{
    public const string Max = "max";

    public Slider CharacterPowerProgress = null!;
    public Text CharacterPowerProgressText = null!;
    public StateApplicator PowerApplicator = null!;
    public Image SliderImage = null!;
    public Sprite? BaseSprite;
    public Sprite? InventoryPoweredSprite;

    public void Present(float powerProgress, int powerPoints, int maxPowerPointsInLevel, bool isMaxLevel, bool isPoweredByItems)
    {
        CharacterPowerProgress.value = powerProgress;
        // At the top level both point numbers are ignored and the constant is shown without
        // localizing.
        if (isMaxLevel)
            CharacterPowerProgressText.text = Max;
        else
            RatioText.Write(CharacterPowerProgressText, powerPoints, maxPowerPointsInLevel);
        PowerApplicator.Apply(isPoweredByItems);
        SliderImage.sprite = isPoweredByItems ? InventoryPoweredSprite : BaseSprite;
    }
}
