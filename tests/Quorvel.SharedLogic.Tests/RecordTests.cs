/*
 * Exercises the profile's data records directly, with no command runner or design data. The
 * records guard their own rules: amounts saturate, fusing depends on grade and count, and a
 * refused spend leaves no trace. The last test covers how computed members pass through JSON.
 */
using Newtonsoft.Json;
using Quorvel.Glimvane.SL;

namespace Quorvel.SharedLogic.Tests;

public class RecordTests
{
    [Fact]
    public void AmountsStopAtTheEndOfTheRangeInsteadOfWrapping()
    {
        var wallet = new WalletData();
        // `int.MaxValue - 1` plus 5 would wrap to a negative balance; the sum has to stop at
        // `int.MaxValue`, and the debt likewise at `int.MinValue`.
        wallet.Add("gold", int.MaxValue - 1);
        wallet.Add("gold", 5);
        wallet.Add("debt", int.MinValue);
        wallet.Add("debt", -5);
        var item = new InventoryItemData();
        item.AddToGrade(2, int.MaxValue);
        item.AddToGrade(2, 1);
        var tickets = new TicketsData { TicketsCount = int.MaxValue };
        tickets.AddTicket(3);
        wallet.Add("small", 7);
        wallet.Add("small", -3);

        Assert.Equal(int.MaxValue, wallet.Currencies["gold"]);
        Assert.Equal(int.MinValue, wallet.Currencies["debt"]);
        Assert.Equal(4, wallet.Currencies["small"]);
        Assert.Equal(int.MaxValue, item.Grades[2].Count);
        Assert.Equal(int.MaxValue, tickets.TicketsCount);
    }

    /// <summary>
    /// Each refused row breaks one condition: grade 5 has enough copies but is the last grade,
    /// while grade 4 with 9 is one copy short.
    /// </summary>
    [Theory]
    [InlineData(5, 10, false)]
    [InlineData(4, 9, false)]
    [InlineData(4, 10, true)]
    public void OnlyTenCopiesBelowTheLastGradeCanBeFused(int grade, int count, bool canBeFused)
    {
        var item = new InventoryItemData();
        item.AddToGrade(grade, count);

        Assert.Equal(canBeFused, item.CanBeFused(grade));
    }

    [Fact]
    public void AddingAGradeReportsOnlyNewItemsAndRaisesTheCurrentGrade()
    {
        var inventory = new InventoryData();

        Assert.True(inventory.AddItemGrade("A", 3, 1));
        Assert.False(inventory.AddItemGrade("A", 4, 1));
        Assert.Equal(4, inventory.Items["A"].CurrentGrade);
        // A lower grade is stored without pulling the current grade back down from 4.
        inventory.AddItemGrade("A", 1, 1);
        Assert.Equal(4, inventory.Items["A"].CurrentGrade);
    }

    [Fact]
    public void SmallRecordOperationsKeepTheirInvariants()
    {
        var road = new FuseRoadData();
        road.ClaimStage(0);
        road.ClaimStage(2);
        var tickets = new TicketsData();
        var first = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        tickets.UpdateFirstTimeUsed(first);
        // The later time must not replace the first one, or the recorded start would drift with
        // each use.
        tickets.UpdateFirstTimeUsed(first.AddHours(1));
        var wallet = new WalletData();

        Assert.Equal([0, 2], road.ClaimedStages);
        Assert.Equal(first, tickets.FirstTimeUsedTicket);
        Assert.True(wallet.HasEnough("gold", 0));
        Assert.Equal("Not enough currency gold.", Assert.Throws<InvalidOperationException>(() => wallet.Spend("gold", 1)).Message);
        // Neither the check for 0 nor the refused spend may create a `gold` entry.
        Assert.Empty(wallet.Currencies);
    }

    [Fact]
    public void ReadOnlyMembersAreWrittenAndIgnoredOnRead()
    {
        // The stored flags contradict the grade on purpose. Since the getters derive them from
        // `Grade`, 5 gives `IsLast` true and `CanBeFused` false whatever the JSON claims.
        var json = "{\"Grade\":5,\"Count\":20,\"CanBeFused\":true,\"IsLast\":false}";

        var grade = JsonConvert.DeserializeObject<InventoryItemGradeData>(json)!;

        Assert.False(grade.CanBeFused);
        Assert.True(grade.IsLast);
        Assert.Contains("\"AllConsentsGranted\":false", JsonConvert.SerializeObject(new UserConsentsData()), StringComparison.Ordinal);
    }
}
