using Platform.Logic.Resources;

namespace Game.SoftConfigs;

/// <summary>A shop product: an amount for a gold price.</summary>
public class ProductParams : Resource, IProductParams
{
    public string? Id;
    public int Amount;
    public int GoldPrice;

    public virtual int ProductAmount => Amount;

    public virtual int ProductGoldPrice => GoldPrice;
}
