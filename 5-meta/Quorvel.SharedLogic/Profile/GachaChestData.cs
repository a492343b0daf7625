namespace Quorvel.Glimvane.SL;

public class GachaChestData
{
    public int OpenCount;

    /// <summary>The maximum date while no free opening is scheduled.</summary>
    public DateTime NextFreeOpen = DateTime.MaxValue;
}
