/*
 * Tests the meta tutorial service: which anchor of a view it shows, what it reports to analytics,
 * and how completing or skipping a step changes the profile. A test sets a view with SetContext
 * and calls ShowCurrent, which moves on to the next usable anchor of the current step; results are
 * read from the overlay, the recorded steps, the logs and the profile's commands. For CompleteStep
 * and Skip the profile can hold a command back, which lets two calls overlap. The rig owns the
 * service and its surroundings and is new for each test.
 */
using System.Globalization;
using Client.Meta.Services;
using Core;
using Game.SoftConfigs;
using Quorvel.Engine;

namespace Quorvel.Meta.Tests;

[Collection(ProfileState.Name)]
public sealed class MetaTutorialServiceTests : IDisposable
{
    private readonly TutorialRig _rig = new();

    private MetaTutorialService Service => _rig.Service;

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The end of an anchor is reported under its number plus one, so the next anchor must be at
    /// least two higher. In 1 2 the 2 is passed over, as it is the end of 1; 5 3 1 3 is walked in
    /// order of number and its second 3 is dropped. A dash is a show that finds nothing left.
    /// </summary>
    [Theory]
    [InlineData("1 3 5", "1 3 5 - -")]
    [InlineData("1 2", "1 - -")]
    [InlineData("5 3 1 3", "1 3 5 -")]
    public void SuccessiveShowsWalkTheAnchorsThatLeaveANumberForEachEnd(string numbers, string expected)
    {
        var anchors = numbers.Split(' ').Select(n => ("s10", int.Parse(n, CultureInfo.InvariantCulture), "a" + n)).ToArray();
        // The s20 anchor belongs to another step, so its number 2 must not turn up in the walk.
        Service.SetContext(TutorialRig.View([.. anchors, ("s20", 2, "other")]));

        var shown = new List<string>();
        foreach (var _ in expected.Split(' '))
        {
            Service.ShowCurrent();
            var current = TutorialRig.Overlay().CurrentAnchor;
            shown.Add(current is null ? "-" : current.StepNumber.ToString(CultureInfo.InvariantCulture));
        }

        Assert.Equal(expected, string.Join(' ', shown));
    }

    [Fact]
    public void ShowingReportsEachAnchorAndItsEndAndANewContextReportsTheEndAgain()
    {
        var view = TutorialRig.View(("s10", 1, "fuse"), ("s10", 3, ""), ("s10", 5, "claim"));
        Service.SetContext(view);

        Service.ShowCurrent();
        Service.ShowCurrent();
        Service.ShowCurrent();
        Service.SetContext(view);
        Service.Reset();

        // The unlabelled anchor 3 is shown and logged but sends neither 3 nor 4. Replacing the
        // context and resetting add a single end for claim between them.
        Assert.Equal(["1 fuse", "2 fuse_finished", "5 claim", "6 claim_finished"], _rig.Steps());
        Assert.Equal(-1, Service.CurrentStepNumber);
        Assert.False(TutorialRig.Overlay().Content!.activeSelf);
        Assert.Equal(3, _rig.Logs.With("Show tutorial step s10.").Count);
    }

    [Fact]
    public void AShownStepMasksInputAndPutsItsHintUp()
    {
        var view = TutorialRig.View(("s10", 1, "fuse"));
        Service.SetContext(view);

        Service.ShowCurrent();

        var overlay = TutorialRig.Overlay();
        Assert.True(MaskableGraphicRaycaster.SharedMask.IsSet);
        Assert.True(MaskableGraphicRaycaster.SharedMask.Contains(view.Anchors[0].Button!.gameObject));
        // The skip button has to be in the mask too, or it could not be pressed while input is
        // filtered.
        Assert.True(MaskableGraphicRaycaster.SharedMask.Contains(overlay.SkipButton!.gameObject));
        Assert.Equal("Hint/fuse", overlay.Text!.text);
        Assert.True(overlay.TextRoot!.activeSelf);
        Service.SetContext(null);
        Assert.False(MaskableGraphicRaycaster.SharedMask.IsSet);
    }

    [Fact]
    public void NothingIsShownOrSentWithoutAContextOrOnceTheTutorialIsOff()
    {
        Service.ShowCurrent();
        Service.SetContext(TutorialRig.View(("s10", 1, "fuse")));
        // Changed directly in the profile after the context is set, so the service must read the
        // flag afresh when showing.
        _rig.Profile.Profile.PlayerData.MetaTutorialIsEnabled = false;
        Service.ShowCurrent();

        Assert.Null(TutorialRig.Overlay().CurrentAnchor);
        Assert.Empty(_rig.Steps());
        Assert.Equal(MetaTutorialStepType.None, Service.CurrentStepType);
        Assert.True(Service.IsFinished);
    }

    [Fact]
    public async Task CompletingTheLowestStepMovesToTheNextOrderAndSignals()
    {
        Assert.Equal("s10", Service.CurrentStepId);
        Assert.Equal(MetaTutorialStepType.FuseItem, Service.CurrentStepType);

        await Service.CompleteStep(MetaTutorialStepType.FuseItem);

        Assert.Equal("s20", _rig.Profile.Profile.PlayerData.MetaTutorialStepId);
        Assert.Equal(MetaTutorialStepType.ToBattle, Service.CurrentStepType);
        Assert.Equal(1, _rig.Signals);
        Assert.Single(_rig.Logs.With("Tutorial step s10 is completed."));
    }

    [Fact]
    public async Task CompletingAStepOfAnotherTypeDoesNothing()
    {
        await Service.CompleteStep(MetaTutorialStepType.ToBattle);

        Assert.Empty(_rig.Profile.Commands);
        Assert.Equal(0, _rig.Signals);
        Assert.Equal("s10", Service.CurrentStepId);
    }

    [Fact]
    public async Task TwoCompletionsStartedTogetherAdvanceOneStep()
    {
        // With both steps of one type, a second completion that got through would match s20 too
        // and advance again, so the test can tell one advance from two.
        _rig.Design.MetaTutorialSteps[0].Type = MetaTutorialStepType.FuseRoad;
        _rig.Design.MetaTutorialSteps[1].Type = MetaTutorialStepType.FuseRoad;
        _rig.Profile.Hold = true;

        var first = Service.CompleteStep(MetaTutorialStepType.FuseRoad);
        var second = Service.CompleteStep(MetaTutorialStepType.FuseRoad);
        // The second call is over while the first still waits, instead of queueing behind it.
        Assert.True(second.IsCompleted);
        _rig.Profile.Release();
        await Task.WhenAll(first, second);

        Assert.Equal(["NextMetaTutorialStepCommand"], _rig.Profile.Commands);
        Assert.Equal("s20", _rig.Profile.Profile.PlayerData.MetaTutorialStepId);
        Assert.Equal(1, _rig.Signals);
    }

    [Fact]
    public async Task SkippingSendsItsEventKeepsTheStepAndIsNotRunTwice()
    {
        _rig.Profile.Profile.PlayerData.MetaTutorialStepId = "s20";
        Service.SetContext(TutorialRig.View(("s20", 1, "battle")));
        Service.ShowCurrent();
        _rig.Profile.Hold = true;

        var first = Service.Skip();
        var second = Service.Skip();
        _rig.Profile.Release();
        await Task.WhenAll(first, second);

        Assert.Equal(["SkipMetaTutorialCommand"], _rig.Profile.Commands);
        Assert.Equal("s20", _rig.Profile.Profile.PlayerData.MetaTutorialStepId);
        Assert.True(Service.IsFinished);
        // The skip event goes out before the shown anchor is ended, hence 200 ahead of 2.
        Assert.Equal(["1 battle", "200 tutorial_skip", "2 battle_finished"], _rig.Steps());
        Assert.Null(TutorialRig.Overlay().CurrentAnchor);
        Assert.Equal(1, _rig.Signals);
        await Service.Skip();
        Assert.Single(_rig.Profile.Commands);
    }

    [Fact]
    public async Task AStoredStepTheDesignDataLacksReadsAsFinishedUntilADesignKnowsItAgain()
    {
        _rig.Profile.Profile.PlayerData.MetaTutorialStepId = "removed";
        Service.SetContext(TutorialRig.View(("removed", 1, "old")));

        Service.ShowCurrent();
        await Service.CompleteStep(MetaTutorialStepType.FuseItem);
        await Service.Skip();

        Assert.Equal(MetaTutorialStepType.None, Service.CurrentStepType);
        Assert.True(Service.IsFinished);
        Assert.Empty(_rig.Profile.Commands);
        Assert.Empty(_rig.Steps());
        // One error in all, although showing, completing, skipping and the two reads above have
        // all met the unknown step.
        Assert.Single(_rig.Logs.With("'removed'"), i => i.Level == ELogLevel.Error);
        // The stored state is left as it was, which lets the service built below pick the step up
        // again from a design that has it.
        Assert.True(_rig.Profile.Profile.PlayerData.MetaTutorialIsEnabled);
        Assert.Equal("removed", _rig.Profile.Profile.PlayerData.MetaTutorialStepId);

        var later = TutorialRig.Steps(("removed", 5, MetaTutorialStepType.FuseRoad));
        using var resumed = new MetaTutorialService(later, _rig.Profile, _rig.Analytics);
        Assert.Equal(MetaTutorialStepType.FuseRoad, resumed.CurrentStepType);
    }

    [Fact]
    public void DesignDataWithoutStepsShowsNothing()
    {
        using var empty = new MetaTutorialService(TutorialRig.Steps(), _rig.Profile, _rig.Analytics);
        empty.SetContext(TutorialRig.View(("s10", 1, "fuse")));

        empty.ShowCurrent();

        Assert.Null(empty.CurrentStepId);
        Assert.Equal(MetaTutorialStepType.None, empty.CurrentStepType);
        Assert.Null(EngineObject.FindObjectOfType<MetaTutorialOverlay>());
        Assert.Empty(_rig.Steps());
    }

    [Fact]
    public void AnAnchorWithoutItsButtonShowsNothingAndASecondMaskShowsUnfiltered()
    {
        var view = TutorialRig.View(("s10", 1, "fuse"), ("s10", 3, "claim"));
        view.Anchors[0].Button = null;
        Service.SetContext(view);

        // The anchor without a button is used up by this show, so the next call goes on to anchor
        // 3.
        Service.ShowCurrent();
        Assert.Null(TutorialRig.Overlay().CurrentAnchor);

        // Takes the single shared mask, so the service cannot set its own; it logs that and still
        // shows the anchor, while this empty mask stays in force.
        using (MaskableGraphicRaycaster.SetMask([]))
        {
            Service.ShowCurrent();
            Assert.Same(view.Anchors[1], TutorialRig.Overlay().CurrentAnchor);
            Assert.Single(_rig.Logs.With("Invalid mask of tutorial view context 's10'"));
            Assert.False(MaskableGraphicRaycaster.SharedMask.Contains(view.Anchors[1].Button!.gameObject));
        }
    }
}
