/*
 * Tests the item fuse screen together with its popups, the inventory and the points queued for the
 * fuse road. Own() gives the player copies of an item at a grade, and must run before OpenFuse(),
 * which goes through the lobby and opens the screen on that item. Clicks then select grades, fuse
 * or confirm, and the results are read from the screen's context, the inventory and Road.Queued. A
 * last test calls the presenter's point lookup directly, without any screen.
 */
using Client.UI.Presentations;
using Client.UI.Screens;
using Client.UI.Utils;
using Quorvel.Engine;
using Quorvel.Glimvane.SL;

namespace Quorvel.UI.Templates.Tests.Items;

[Collection(UiState.Name)]
public sealed class ItemFuseScreenTests : ItemScreensFixture
{
    private const string Item = "gauntlet";

    [Fact]
    public void AGradeWidgetSelectsItsGradeAndANewItemResetsTheGradeAndTheToggle()
    {
        var screen = OpenFuse(Item);
        var context = screen.Context!;
        // Grade 1 with the toggle off is the starting state, and the one the next item must return
        // to.
        Assert.Equal((1, false), (context.SelectedGrade.Value, context.IsFusedToggle.Value));

        Ui.Click("ItemFuseScreen/ItemGradesWidget/Grade3");
        Ui.Click("ItemFuseScreen/FuseToggle");
        Assert.Equal((3, true), (context.SelectedGrade.Value, context.IsFusedToggle.Value));
        // Grades 1 to 5 always show, whatever the item's own grade; the selected one in its state.
        Assert.Equal(5, screen.ItemGradesWidget.ItemGrades.Length);
        Assert.True(Ui.IsShown("ItemFuseScreen/ItemGradesWidget/Grade5"));

        Ui.Click("ItemFuseScreen/ButtonNextItem");
        Assert.NotEqual(Item, context.SelectedItemId.Value);
        Assert.Equal((1, false), (context.SelectedGrade.Value, context.IsFusedToggle.Value));
    }

    [Fact]
    public void TheScreenShowsTheItemsModelAndSwitchesToTheDetailedViewAndBack()
    {
        var screen = OpenFuse(Item);
        var context = screen.Context!;
        Assert.NotNull(screen.Renderer!.Shown);
        Assert.Equal(Gold.ToString(System.Globalization.CultureInfo.InvariantCulture), Ui.Text("ItemFuseScreen/WalletWidget/Amount"));

        Ui.Click("ItemFuseScreen/ItemFuseModeWidget/ButtonDetailed");
        Assert.Equal(ItemFuseScreenMode.Detailed, context.SelectedScreenMode.Value);
        Host.StepSeconds(0.5f);
        Ui.Click("ItemFuseScreen/ItemFuseModeWidget/Detailed/ButtonDetailedClose");
        Assert.Equal(ItemFuseScreenMode.Main, context.SelectedScreenMode.Value);

        // The reference is taken before detaching, so that the renderer can still be checked once
        // the screen has let go of it. The frame in between gives its removal time to happen.
        var renderer = screen.Renderer;
        screen.Detach();
        Host.Step();
        Assert.False(EngineObject.IsAlive(renderer));
    }

    [Fact]
    public void AFuseUpOnGradeTwoFusesAtOnceFliesTowardTheGradeThreeWidgetAndQueuesGradeTwosPoints()
    {
        // The current grade, 3, is already above the grade being fused, so no confirmation popup
        // stands between the click and the fuse.
        Own(Item, currentGrade: 3, grade: 2, copies: 10);
        var screen = OpenFuse(Item);
        Ui.Click("ItemFuseScreen/ItemGradesWidget/Grade2");

        Ui.Click("ItemFuseScreen/ItemFuseButton");
        Assert.True(screen.Reward.IsPlaying);
        // The points are queued on the click itself, before the reward has finished its flight.
        Assert.Equal([20], Road.Queued);
        Host.StepSeconds(1.2f);

        // The array starts at zero, so index 2 is the grade 3 widget.
        var target = screen.ItemGradesWidget.ItemGrades[2].transform.position;
        Assert.True(Vector3.Distance(target, screen.Reward.transform.position) < 1f, $"{screen.Reward.transform.position} is not at {target}");
        // The ten grade 2 copies became one of grade 3, with none left over.
        Assert.Equal(1, Inventory.GetItemGradeCount(Item, 3));
        Assert.Equal(0, Inventory.GetItemGradeCount(Item, 2));
    }

    [Fact]
    public void ASecondQuickFuseCancelsTheFirstRoadAnimationAndQueuesBothFuses()
    {
        // Twenty copies are enough for two fuses of ten, and current grade 2 lets both run without
        // a popup.
        Own(Item, currentGrade: 2, grade: 1, copies: 20);
        var screen = OpenFuse(Item);

        Ui.Click("ItemFuseScreen/ItemFuseButton");
        // The token is kept before the second click because the widget holds a different one
        // afterwards. No time is stepped between the clicks, so the first animation has not run
        // out by itself.
        var first = screen.FuseRoadProgressWidget.CancellationToken!;
        Assert.False(first.IsCancellationRequested);
        Ui.Click("ItemFuseScreen/ItemFuseButton");

        Assert.True(first.IsCancellationRequested);
        Assert.NotSame(first, screen.FuseRoadProgressWidget.CancellationToken);
        Assert.False(screen.FuseRoadProgressWidget.CancellationToken!.IsCancellationRequested);
        Assert.Equal([10, 10], Road.Queued);
    }

    [Fact]
    public void AGradeUpClosedWithoutConfirmingAddsNoPointsAndAConfirmedOneAddsThem()
    {
        // Here the fused grade equals the current one, so the fuse would raise the item's grade
        // and must be confirmed.
        Own(Item, currentGrade: 1, grade: 1, copies: 10);
        OpenFuse(Item);

        Ui.Click("ItemFuseScreen/ItemFuseButton");
        Host.Step();
        Assert.True(Ui.IsShown("ItemGradeUpConfirmationPopup"));
        Ui.Click("ItemGradeUpConfirmationPopup/CloseButton");
        Host.StepSeconds(1f);
        Assert.Empty(Road.Queued);
        Assert.Equal(1, Inventory.GetItemGrade(Item));

        // No copies are added for this second try, so it also relies on the closed popup having
        // left the ten in place.
        Ui.Click("ItemFuseScreen/ItemFuseButton");
        Host.Step();
        Ui.Click("ItemGradeUpConfirmationPopup/ButtonConfirm");
        Host.StepSeconds(0.5f);
        // The reward popup is closed before the points are checked, as they are expected only at
        // the end of the whole sequence.
        Ui.Click("ItemGradeUpRewardPopup/CloseButton");
        Host.Step(5);
        Assert.Equal(2, Inventory.GetItemGrade(Item));
        Assert.Equal([10], Road.Queued);
    }

    [Theory]
    [InlineData("swift_boots", "FindItemInChest")]
    [InlineData(Item, "FindItemsInChest")]
    public void AFuseWithNothingToFuseOnlyTellsWhereToFindCopies(string itemId, string term)
    {
        // Own() is not called, so neither item has enough copies to fuse; which of the two hints
        // appears depends on the item.
        OpenFuse(itemId);

        Ui.Click("ItemFuseScreen/ItemFuseButton");
        Host.Step();

        Assert.Equal(term.Localize(), Ui.Text("InfoPopup/CanvasGroup/Background/Text"));
        Assert.Empty(Road.Queued);
    }

    // The grade is clamped to the last index first and one is taken after: the last entry is never read.
    [Theory]
    [InlineData(new[] { 10, 20, 40, 80, 160 }, 1, 10, false)]
    [InlineData(new[] { 10, 20, 40, 80, 160 }, 2, 20, false)]
    [InlineData(new[] { 10, 20, 40, 80, 160 }, 4, 80, false)]
    [InlineData(new[] { 10, 20, 40, 80, 160 }, 5, 80, false)]
    [InlineData(new[] { 10, 20, 40, 80, 160 }, 9, 80, false)]
    [InlineData(new[] { 10, 20, 40, 80, 160 }, 0, 0, true)]
    [InlineData(new int[0], 1, 0, true)]
    [InlineData(new[] { 7 }, 1, 0, true)]
    public void FusePointsComeFromTheTableOrAreZeroWithOneWarning(int[] table, int grade, int points, bool warns)
    {
        // For five entries, grade 5 is clamped to 4 and reads index 3, which is 80, the same as
        // grade 4. Grade 0 leads to index -1, and so does grade 1 in a table of one entry, where
        // the clamp gives 0; both give zero points and a warning.
        Assert.Equal(points, ItemFusePresenter.GetFusePoints(table, grade));
        Assert.Equal(warns ? 1 : 0, Logs.With("No fuse points for grade").Count);
    }

    private ItemFuseScreen OpenFuse(string itemId)
    {
        ToLobby();
        var screen = ScreenService.ShowScreen<ItemFuseScreen>();
        // The item is chosen before the frame runs, so the first frame a test sees already belongs
        // to it.
        screen.GoToItem(itemId, null);
        Host.Step();
        return screen;
    }

    private void Own(string itemId, int currentGrade, int grade, int copies)
    {
        Data.InventoryData.AddItemGrade(itemId, grade, copies);
        // Set after the copies are added, so that the item has its entry and the current grade is
        // the one the test asked for.
        Data.InventoryData.Items[itemId].CurrentGrade = currentGrade;
    }
}
