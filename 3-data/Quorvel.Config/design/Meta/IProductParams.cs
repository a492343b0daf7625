namespace Game.SoftConfigs;

/// <summary>Something sold for gold: how much of it and at what price.</summary>
public interface IProductParams
{
    int ProductAmount { get; }

    int ProductGoldPrice { get; }
}
