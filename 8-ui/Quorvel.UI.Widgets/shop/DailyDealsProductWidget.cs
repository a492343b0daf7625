/*
 * Extends the common product card with a deal's rarity, icons, price and purchase state. The
 * longer Present first runs the inherited one for the amount, then fills in the rest, with StateOf
 * choosing the state from price, ownership and funds. Being bought overrides the rarity look and
 * the notification as well as the state.
 */
using Client.Meta.Services;
using Client.UI.Utils;
using Game.SoftConfigs;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>A daily deal: an item, character or gold for a gold price, collected once bought.</summary>
public sealed class DailyDealsProductWidget : ProductWidget<DailyDealsProductParams>
{
    public const string Collected = "Collected";
    public const string Free = "Free";
    public const string Default = "Default";
    public const string NotEnough = "NotEnough";

    public StateApplicator State = null!;
    public StateApplicator Rarity = null!;
    public SpriteApplicator CharacterIcon = null!;
    public SpriteApplicator ItemIcon = null!;
    public GoldPriceWidget Price = null!;
    public StateApplicator RewardType = null!;
    public ItemNotificationWidget? Notification;
    public RarityWidget? RarityWidget;
    public Text? Name;

    public void Present(DailyDealsProductParams productParams, Rarity rarity, string? icon, bool isBought, bool hasEnough, ItemNotificationType notificationType, string? productName)
    {
        // The inherited Present rejects null parameters, so it must run before they are read
        // below.
        Present(productParams);
        Rarity.Apply(isBought ? Collected : EnumNames.Of(rarity));
        CharacterIcon.Apply(icon);
        ItemIcon.Apply(icon);
        Price.Present(productParams.GoldPrice);
        // Price is tested before funds: an unbought deal at price 0 is Free even when hasEnough is
        // false, while one at price 50 would be NotEnough.
        State.Apply(StateOf(productParams.GoldPrice, isBought, hasEnough));
        RewardType.Apply(EnumNames.Of(productParams.RewardType));
        // The name, rarity and notification parts are optional, and a card without them skips
        // these steps.
        if (Name != null)
            Name.text = productName ?? string.Empty;
        if (RarityWidget != null)
            RarityWidget.Present(rarity, true);
        if (Notification != null)
            Notification.Present(isBought ? ItemNotificationType.None : notificationType);
    }

    /// <summary>Collected once bought, then free, then whether the wallet can pay.</summary>
    public static string StateOf(int goldPrice, bool isBought, bool hasEnough) =>
        isBought ? Collected : goldPrice == 0 ? Free : hasEnough ? Default : NotEnough;
}
