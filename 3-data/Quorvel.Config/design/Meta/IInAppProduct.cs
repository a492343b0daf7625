namespace Game.SoftConfigs;

/// <summary>A product of the platform's store.</summary>
public interface IInAppProduct
{
    /// <summary>The store product id.</summary>
    string? GetSky();
}
