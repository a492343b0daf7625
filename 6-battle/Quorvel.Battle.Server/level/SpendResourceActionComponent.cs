using Client.SoftConfigs;

namespace Server.Level;

/// <summary>The price of an element's trigger, fixed or by the holder's item count.</summary>
public struct SpendResourceActionComponent
{
    public string? DefaultResourceId;
    public int DefaultResourceAmount;
    public bool IsRelatedWithItemsCount;

    public readonly (string Id, int Amount) GetPrice(ConfigRoot configRoot, int itemsCount)
    {
        ArgumentNullException.ThrowIfNull(configRoot);
        if (!IsRelatedWithItemsCount)
            return (DefaultResourceId ?? "", DefaultResourceAmount);
        var price = configRoot.GetChestPrice(itemsCount);
        return (price.ResourceId ?? "", price.ResourceAmount);
    }
}
