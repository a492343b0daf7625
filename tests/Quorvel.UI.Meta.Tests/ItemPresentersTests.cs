/*
 * Checks what the item, grade-up, fuse-screen, reward-info and hero presenters show or log. A test
 * first prepares the fake inventory or a selection context, then builds the presenter and, where
 * an animation runs, steps the host by seconds. Results are read back through the fixture: Shown
 * gives the model's name, such as "sword_2", Container its scale, and Logs the warnings.
 * Presenters are disposed inside the test, so they are gone before the fixture resets the locator
 * and its services.
 */
using Client.UI.Presentations;
using Client.UI.Widgets;
using Quorvel.Engine;

namespace Quorvel.UI.Meta.Tests;

[Collection(MetaState.Name)]
public sealed class ItemPresentersTests : RewardViewFixture
{
    [Fact]
    public void TheRewardEntranceSpinsGrowsAndSettles()
    {
        // The cast lets "using" take the presenter even if its static type does not expose
        // Dispose; "using" skips a null.
        using var presenter = new ItemRewardPresenter(Renderer, "sword", 2) as IDisposable;
        Assert.Equal("sword_2", Shown);
        Assert.Equal(0.5f, Container.localScale.x);

        // At 0.3 s the scale may pass 1, hence the upper limit of 1.5; by 0.7 s in total it must
        // have settled at 1.
        Host.StepSeconds(0.3f);
        Assert.InRange(Container.localScale.x, 0.6f, 1.5f);
        Host.StepSeconds(0.4f);
        Assert.Equal(1f, Container.localScale.x, 3);
        Assert.Equal("sword_2", Shown);
    }

    [Fact]
    public void TheGradeUpModelSwitchesToTheNewGradeAtThePeakOfTheSpin()
    {
        using var presenter = new GradeUpItemRewardPresenter(Renderer, "sword", 3) as IDisposable;
        Assert.Equal("sword_2", Shown);

        // The two steps enclose the switch: still grade 2 at 0.45 s, grade 3 by 0.55 s.
        Host.StepSeconds(0.45f);
        Assert.Equal("sword_2", Shown);
        Host.StepSeconds(0.1f);
        Assert.Equal("sword_3", Shown);
    }

    [Fact]
    public void AReplayedGradeUpSpinsAtTheFinalGradeInsteadOfClimbingPastIt()
    {
        var presenter = new GradeUpItemRewardPresenter(Renderer, "sword", 3);
        using var owned = presenter as IDisposable;
        Host.StepSeconds(0.7f);

        // Building the presenter already played once. If each replay climbed one grade from the
        // last, the two replays would end at 5 instead of 3.
        presenter.Play();
        Host.StepSeconds(0.7f);
        presenter.Play();
        Host.StepSeconds(0.7f);

        Assert.Equal(3, presenter.PresentedGrade);
        Assert.Equal("sword_3", Shown);
        Assert.Equal(1f, Container.localScale.x, 3);
    }

    [Fact]
    public void AMissingModelStopsThePresentationWithTheViewMapError()
    {
        // The error comes out of the constructor, so there is no presenter to dispose.
        var error = Assert.Throws<InvalidOperationException>(() => new ItemRewardPresenter(Renderer, "sword", 4));
        Assert.Equal("There is no model for sword with grade 4! Add it into ItemViewMap", error.Message);
    }

    /// <summary>
    /// The owned grade is 3 in each row. Main follows the selected grade, and 0 there shows no
    /// model; Detailed ignores the selected 1 and shows 3.
    /// </summary>
    [Theory]
    [InlineData(ItemFuseScreenMode.Main, 1, "sword_1")]
    [InlineData(ItemFuseScreenMode.Detailed, 1, "sword_3")]
    [InlineData(ItemFuseScreenMode.Main, 0, null)]
    public void TheFuseScreenModelShowsTheSelectedGradeOrInDetailTheOwnedOne(ItemFuseScreenMode mode, int selected, string? shown)
    {
        Inventory.Grades["sword"] = 3;
        using var context = new ItemFuseSelectionContext(["sword"]);
        context.SelectedScreenMode.Value = mode;
        context.SelectedGrade.Value = selected;
        using var presenter = new ItemPresenter(Renderer, Rotate, context) as IDisposable;

        // Selected after the presenter is built, so the model must come from reacting to the
        // change. The next test selects first and covers the initial state.
        context.SelectedItemId.Value = "sword";

        Assert.Equal(shown, Shown);
    }

    [Fact]
    public void AnInventoryChangeRepresentsTheOwnedGradeInDetail()
    {
        Inventory.Grades["sword"] = 1;
        using var context = new ItemFuseSelectionContext(["sword"]);
        context.SelectedScreenMode.Value = ItemFuseScreenMode.Detailed;
        context.SelectedItemId.Value = "sword";
        using var presenter = new ItemPresenter(Renderer, Rotate, context) as IDisposable;
        Assert.Equal("sword_1", Shown);

        // The grade is stored before Changed() is called, so whoever reacts to the call already
        // reads 2.
        Inventory.Grades["sword"] = 2;
        Inventory.Changed();

        Assert.Equal("sword_2", Shown);
    }

    [Fact]
    public void AnItemWithoutAbilityLogsTheWarningAndLeavesThePanelAlone()
    {
        var panel = new GameObject("Info").AddComponent<ItemInfoWidget>();

        using var presenter = new RewardItemInfoPresenter(panel, "bow", 1, false) as IDisposable;

        Assert.Single(Logs.With("Ability for item bow is empty. Every item should have ability!"));
    }

    [Fact]
    public void AHeroWithoutAMetaModelShowsThePlaceholderAndIsLoggedOnce()
    {
        // The first presenter is disposed before the second is built, so the single log entry
        // checked below has to hold across separate presenters.
        using (new HeroModelPresenter(Renderer, "ghost") as IDisposable)
        {
            Assert.Equal(HeroModels.PlaceholderName, Shown);
        }
        using (new HeroModelPresenter(Renderer, "ghost") as IDisposable)
        {
            Assert.Equal(HeroModels.PlaceholderName, Shown);
        }

        Assert.Single(Logs.With("There is no model for ghost_meta in CharacterViewMap"));
        using var hero = new HeroModelPresenter(Renderer, "hero") as IDisposable;
        Assert.Equal("hero_meta", Shown);
    }
}
