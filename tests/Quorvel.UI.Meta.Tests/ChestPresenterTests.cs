/*
 * Drives a ChestPresenter through stepped time and checks which model is shown. The renderer, the
 * rotated container and the host come from RewardViewFixture. A test changes ViewId or executes
 * OnTap on the context, then steps the host by fractions of a second to look at the spin before,
 * at and after the model swap.
 */
using Client.UI.Presentations;

namespace Quorvel.UI.Meta.Tests;

[Collection(MetaState.Name)]
public sealed class ChestPresenterTests : RewardViewFixture
{
    [Fact]
    public void TheUpgradeSpinSwapsTheModelAtItsPeak()
    {
        using var context = new ChestViewUpdateContext("chest_common");
        using var presenter = new ChestPresenter(Renderer, Rotate, context) as IDisposable;
        Assert.Equal("chest_common", Shown);
        Host.StepSeconds(0.5f);

        context.ViewId.Value = "chest_rare";
        // The scale drops to a half as soon as the id changes, before any frame has run. The old
        // model is still up after 0.3 seconds, the new one is there by 0.4, and the scale is back
        // to 1 by 0.55.
        Assert.Equal(0.5f, Container.localScale.x);
        Host.StepSeconds(0.3f);
        Assert.Equal("chest_common", Shown);
        Host.StepSeconds(0.1f);
        Assert.Equal("chest_rare", Shown);
        Host.StepSeconds(0.15f);
        Assert.Equal(1f, Container.localScale.x, 3);
    }

    [Fact]
    public void ATapDuringTheUpgradeSpinAddsARotationBesideIt()
    {
        using var context = new ChestViewUpdateContext("chest_common");
        var presenter = new ChestPresenter(Renderer, Rotate, context);
        using var owned = presenter as IDisposable;
        // Held separately because a tap puts a new sequence in the presenter's property while this
        // one keeps running.
        var upgrade = presenter.Sequence;
        Host.StepSeconds(0.1f);

        context.OnTap.Execute();

        Assert.NotEqual(upgrade, presenter.Sequence);
        Assert.True(upgrade.IsActive());
        Assert.True(presenter.Sequence.IsActive());
        context.ViewId.Value = "chest_epic";
        Host.StepSeconds(0.6f);
        Assert.Equal("chest_epic", Shown);
        Assert.Equal(1f, Container.localScale.x, 3);
    }

    [Fact]
    public void AnUnknownViewLeavesTheModelAndDisposingStopsTheSpin()
    {
        using var context = new ChestViewUpdateContext("chest_common");
        var presenter = new ChestPresenter(Renderer, Rotate, context);
        context.ViewId.Value = "no_such_chest";
        Host.StepSeconds(0.5f);
        Assert.Equal("chest_common", Shown);

        context.OnTap.Execute();
        // Taken before disposal, so the check below looks at the very spin the tap started.
        var spin = presenter.Sequence;
        ((IDisposable)presenter).Dispose();

        Assert.False(spin.IsActive());
    }
}
