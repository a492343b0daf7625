using Platform.Logic.Resources;

namespace Quorvel.Config.Sheets.Utils;

/// <summary>What one conversion of a sheet into resources works on. Every property starts absent.</summary>
public sealed class SheetReaderContext
{
    /// <summary>The existing resources of the sheet's class; the raw row lookup appends what it creates or finds.</summary>
    public List<Resource>? Resources { get; set; }

    /// <summary>The text a sheet's guid cell is matched against (the resource's 32-digit guid text).</summary>
    public SheetUtils.GetResourceGuidDelegate? FnToGuid { get; set; }

    /// <summary>Makes a resource for an entry that matches none; absent means such entries are skipped.</summary>
    public SheetUtils.CreateResourceDelegate? FnCreateResource { get; set; }

    /// <summary>Every resource the sheet mentions is removed, so a caller that fills it learns which ones it did not.</summary>
    public HashSet<Resource>? MissingResources { get; set; }

    /// <summary>An empty cell resets its field to the column's default value.</summary>
    public bool ForceUpdateToDefaultValue { get; set; }

    /// <summary>The config class of the sheet, also the class handed to <see cref="FnCreateResource"/>.</summary>
    public Type? ResourceType { get; set; }
}
