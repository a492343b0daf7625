using Quorvel.Config.Sheets;

namespace Quorvel.Config.Tests.Sheets;

[ConfigSheet.Table("Heroes", TableOptions.AutoIncludeAllPrimitiveTypes)]
public class SheetHero : Resource
{
    public int Hp;
    public string? Title;
}

/// <summary>Shares its sheet with <see cref="SheetHero"/>.</summary>
[ConfigSheet.Table("Heroes", TableOptions.AutoIncludeAllPrimitiveTypes)]
public class SheetHeroTwin : Resource
{
    public int Hp;
}

/// <summary>Its sheet is named after the class.</summary>
[ConfigSheet.Table(options: TableOptions.AutoIncludeAllPrimitiveTypes)]
public class SheetVillain : Resource
{
    public int Hp;
}

/// <summary>Counts its set-up runs and indexes the heroes by title, as a design root does.</summary>
public class SheetsRoot : RootResource, IResourceManagerCallback
{
    [NonSerialized]
    public int Calls;

    [NonSerialized]
    public Dictionary<string, SheetHero> ByTitle = new();

    public void OnDeserialized(IResourceManager<Resource> rm)
    {
        ArgumentNullException.ThrowIfNull(rm);
        Calls++;
        ByTitle = rm.GetTypeToResourceMap().GetValueOrDefault(typeof(SheetHero), [])
            .Cast<SheetHero>().Where(h => h.Title != null).ToDictionary(h => h.Title!);
    }
}
