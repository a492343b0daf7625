/*
 * Fills the rewards panel from values the presenter has already worked out. `Present` readies the
 * three tooltips, hands each its per-place array and writes the player's own amounts; `Show` is
 * separate and only activates the object.
 */
using Client.UI.Utils;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>The rewards of the match: the place, keys, fuse points and gems, with the per-place tooltips.</summary>
public sealed class MatchResultWidget : Behaviour
{
    public PlaceTextWidget PlaceTextWidget = null!;
    public ResultRewardTooltipWidget GemsRewardTooltipWidget = null!;
    public ResultRewardTooltipWidget KeysRewardTooltipWidget = null!;
    public ResultRewardTooltipWidget FusePointsRewardTooltipWidget = null!;
    public Text KeyCountText = null!;
    public Text FusePointsCountText = null!;
    public Text PlaceNumberText = null!;
    public Text PlaceGemsText = null!;
    public Text LootGemsText = null!;
    public Text TotalGemsText = null!;

    /// <summary>
    /// The arrays must be ordered by place from the first, as each tooltip reads them by slot
    /// index. Calling this again is fine for the tooltips' buttons, since `Init` registers its
    /// listener once.
    /// </summary>
    public void Present(MatchResultData data, int[] keysByPlaces, int[] gemsByPlaces, int[] fusePoints)
    {
        GemsRewardTooltipWidget.Init();
        KeysRewardTooltipWidget.Init();
        FusePointsRewardTooltipWidget.Init();
        PlaceTextWidget.Present(data.Place);
        GemsRewardTooltipWidget.Present(gemsByPlaces);
        KeysRewardTooltipWidget.Present(keysByPlaces);
        FusePointsRewardTooltipWidget.Present(fusePoints);
        WidgetText.Write(KeyCountText, data.Keys, "+");
        WidgetText.Write(FusePointsCountText, data.FusePoints, "+");
        // Joins the number, its ending and the word, with the invariant culture so the digits do
        // not depend on the device's locale.
        PlaceNumberText.text = string.Concat(data.Place.ToString(System.Globalization.CultureInfo.InvariantCulture), PlaceStringConverter.GetEnding(data.Place), " place");
        WidgetText.Write(PlaceGemsText, data.GemsByPlace);
        WidgetText.Write(LootGemsText, data.GemsByLoot);
        // The total is added up here and not carried in the data: 8 gems for the place and 5 from
        // loot give 13.
        WidgetText.Write(TotalGemsText, data.GemsByLoot + data.GemsByPlace);
    }

    public void Show() => gameObject.SetActive(true);
}
