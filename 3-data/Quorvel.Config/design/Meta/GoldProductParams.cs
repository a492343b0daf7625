/*
 * Extends ProductParams, which supplies the amount and gold price, with store data.
 */
using Quorvel.Config.Sheets;
using Quorvel.Engine;

namespace Game.SoftConfigs;

/// <summary>Gold bought in the platform's store.</summary>
[ConfigSheet.Table(Directory, TableOptions.AutoIncludeAllPrimitiveTypes, EntryLayout.Row)]
public class GoldProductParams : ProductParams, IInAppProduct
{
    public const string Directory = "GoldProducts";

    public string? Price;
    public string? Sku;
    public Sprite? Icon;

    /// <summary>
    /// Virtual, so a subclass can supply another store id.
    /// </summary>
    public virtual string? GetSky() => Sku;
}
