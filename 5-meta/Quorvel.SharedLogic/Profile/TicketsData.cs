namespace Quorvel.Glimvane.SL;

public class TicketsData
{
    public int TicketsCount;

    /// <summary>Start of the current respawn period; set only while the count is below the maximum after a spend.</summary>
    public DateTime? FirstTimeUsedTicket;

    public void AddTicket(int count) => TicketsCount = SaturatingMath.Add(TicketsCount, count);

    public void RemoveTicket(int count) => TicketsCount -= count;

    public void UpdateFirstTimeUsed(DateTime time) => FirstTimeUsedTicket ??= time;

    public void ResetTime() => FirstTimeUsedTicket = null;
}
