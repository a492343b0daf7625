using Core;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Presentations;

// The first-visit tour of the road and the road's step of the meta tutorial.
public sealed partial class FuseRoadPresenter
{
    /// <summary>Anchors the road's tutorial step on the first claimable stage in view, and keeps the scroll still while it shows.</summary>
    internal void ShowTutorial()
    {
        var tutorial = _metaTutorialService;
        if (!tutorial.IsFinished)
        {
            var claimable = FirstVisibleClaimable();
            if (claimable != null && _tutorialContext != null)
            {
                foreach (var anchor in _tutorialContext.Anchors)
                {
                    if (anchor?.TutorialStepId is { } stepId && _configRoot.GetMetaTutorialStepParams(stepId).Type == MetaTutorialStepType.FuseRoad)
                        anchor.Button = claimable.TutorialAnchorButton;
                }
            }
            tutorial.SetContext(_tutorialContext);
            tutorial.ShowCurrent();
            if (tutorial.CurrentStepType == MetaTutorialStepType.FuseRoad)
                InstantMoveScroll(claimable != null ? claimable.StageIndex : 0);
        }
        ScrollRect.enabled = tutorial.IsFinished || tutorial.CurrentStepType != MetaTutorialStepType.FuseRoad;
    }

    /// <summary>The first visit: the road is shown from the tutorial's stage back to its start while touches are off.</summary>
    private async Task TutorialProcess()
    {
        var token = _alive.Token;
        try
        {
            _metaScreen.SetLocked(true);
            _lockedByTour = true;
            await FrameTask.NextFrame(token).ConfigureAwait(true);
            var scroll = ScrollRect;
            scroll.horizontal = false;
            InstantMoveScroll(_configRoot.OtherSheet?.TutorialFuseRoadStageIndex ?? 0);
            // Placing the content raises no scroll event: the stages of the tour's pause are made here.
            UpdateVisibleItems();
            await FrameTask.Delay(TourPauseSeconds, token: token).ConfigureAwait(true);
            _tourTween = Tween.To(() => scroll.horizontalNormalizedPosition, v => scroll.horizontalNormalizedPosition = v, 0f, TourScrollSeconds).SetEase(Ease.InOutQuad);
            await FrameTask.Delay(TourScrollSeconds, token: token).ConfigureAwait(true);
            scroll.horizontal = true;
            _metaScreen.SetLocked(false);
            _lockedByTour = false;
            _fuseRoadModel.TutorialComplete().FireAndForget();
            ShowTutorial();
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
    }
}
