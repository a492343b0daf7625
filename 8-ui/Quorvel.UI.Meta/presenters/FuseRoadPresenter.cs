using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.UI.Animations;
using Client.UI.Popups;
using Client.UI.Scenarios;
using Client.UI.Screens;
using Client.UI.Widgets;
using Core;
using Game.SoftConfigs;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Presentations;

/// <summary>
/// The fuse road screen: a layout slot per stage, stage widgets only near the viewport, the bar and
/// its pointer, the scroll buttons, claims with their reward sequences, the first-visit tour and the
/// road's step of the meta tutorial.
/// </summary>
public sealed class FuseRoadPresenter : Presenter
{
    public const string NotReachedText = "Reach level {0} to get the reward";
    public const string AlreadyCollectedText = "Already Collected";
    public const float ScrollSeconds = 0.25f;
    public const float TourPauseSeconds = 2f;
    public const float TourScrollSeconds = 1f;

    private static readonly Log.Zone s_log = new();
    private static readonly System.Text.CompositeFormat s_notReached = System.Text.CompositeFormat.Parse(NotReachedText);

    private readonly Dictionary<int, RectTransform> _widgetParents;
    private readonly Dictionary<int, FuseRoadBaseStageWidget> _activeWidgets = new();
    private readonly List<int> _leaving = new();
    private readonly HashSet<int> _claiming = new();
    private readonly FuseRoadScrollViewWidget _scrollViewWidget;
    private readonly FuseRoadProgressBarWidget _progressBar;
    private readonly FuseRoadProgressPointerWidget _progressPointer;
    private readonly MetaTutorialViewContext? _tutorialContext;
    private readonly TicketAnimation? _ticketAnimation;
    private readonly MetaScreen _metaScreen;
    private readonly ConfigRoot _configRoot;
    private readonly IProfileModel _profileModel;
    private readonly IFuseRoadModel _fuseRoadModel;
    private readonly IRewardChestModel _rewardChestModel;
    private readonly IPopupService _popupService;
    private readonly IMetaTutorialService _metaTutorialService;
    private readonly Action<Vector2> _onScrolled;
    private readonly Action _onPointerClicked;
    private readonly Action<int> _onStageClicked;
    private readonly CancellationTokenSource _alive = new();
    private readonly int _stageCount;
    private readonly float _itemWidth;
    private readonly float _visibleOffset;
    private Tween _currentScrollTween;
    private Tween _tourTween;
    private bool _lockedByTour;
    private bool _disposed;

    public FuseRoadPresenter(
        FuseRoadScrollViewWidget scrollViewWidget,
        FuseRoadProgressBarWidget progressBar,
        FuseRoadProgressPointerWidget progressPointer,
        AdvancedButton scrollLeftButton,
        AdvancedButton scrollRightButton,
        AdvancedButton detailsButton,
        MetaTutorialViewContext? tutorialContext,
        TicketAnimation? ticketAnimation,
        MetaScreen metaScreen)
    {
        ArgumentNullException.ThrowIfNull(scrollViewWidget);
        ArgumentNullException.ThrowIfNull(progressBar);
        ArgumentNullException.ThrowIfNull(progressPointer);
        ArgumentNullException.ThrowIfNull(scrollLeftButton);
        ArgumentNullException.ThrowIfNull(scrollRightButton);
        ArgumentNullException.ThrowIfNull(detailsButton);
        ArgumentNullException.ThrowIfNull(metaScreen);
        (_scrollViewWidget, _progressBar, _progressPointer) = (scrollViewWidget, progressBar, progressPointer);
        (_tutorialContext, _ticketAnimation, _metaScreen) = (tutorialContext, ticketAnimation, metaScreen);
        _configRoot = Locator.Resolve<ConfigRoot>();
        _profileModel = Locator.Resolve<IProfileModel>();
        _fuseRoadModel = Locator.Resolve<IFuseRoadModel>();
        _rewardChestModel = Locator.Resolve<IRewardChestModel>();
        _popupService = Locator.Resolve<IPopupService>();
        _metaTutorialService = Locator.Resolve<IMetaTutorialService>();

        _stageCount = CountStages(_fuseRoadModel.CurrentRoad);
        _widgetParents = scrollViewWidget.CreateLayoutParents(_stageCount);
        if (_stageCount > 0)
        {
            var first = _widgetParents[0].GetComponent<LayoutElement>();
            _itemWidth = (first != null ? first.minWidth : _widgetParents[0].rect.width) + scrollViewWidget.Spacing;
        }
        _visibleOffset = 2f * _itemWidth;

        _onScrolled = Present;
        _onStageClicked = Click;
        ScrollRect.onValueChanged.AddListener(_onScrolled);
        _fuseRoadModel.DequeuePoints().FireAndForget();
        _fuseRoadModel.UpdatePreviousPoints();
        _onPointerClicked = PointerClicked;
        progressPointer.OnClick = _onPointerClicked;
        Lifetime.Append(scrollLeftButton.onClick.Subscribe(() => ScrollTo(0f)));
        Lifetime.Append(scrollRightButton.onClick.Subscribe(() => ScrollTo(1f)));
        Lifetime.Append(detailsButton.onClick.Subscribe(ShowBiomeDetails));
        Prepare().FireAndForget();
    }

    /// <summary>The stage widgets now materialised, by stage index.</summary>
    public IReadOnlyDictionary<int, FuseRoadBaseStageWidget> ActiveWidgets => _activeWidgets;

    /// <summary>The layout slots, one per stage.</summary>
    public IReadOnlyDictionary<int, RectTransform> WidgetParents => _widgetParents;

    public float ItemWidth => _itemWidth;

    /// <summary>Whether a button scroll is running; presses meanwhile are ignored.</summary>
    public bool IsScrolling => _currentScrollTween.IsActive();

    private ScrollRect ScrollRect => _scrollViewWidget.ScrollRect;

    private RectTransform Content => ScrollRect.content ?? throw new InvalidOperationException(_scrollViewWidget.name + " has no scroll content.");

    private RectTransform Viewport => ScrollRect.viewport ?? (RectTransform)ScrollRect.transform;

    /// <summary>Scrolls to <paramref name="normalized"/> over a quarter second; ignored while a scroll runs.</summary>
    public void ScrollTo(float normalized)
    {
        if (_disposed || _currentScrollTween.IsActive())
            return;
        var scroll = ScrollRect;
        scroll.horizontal = false;
        _currentScrollTween = Tween.To(() => scroll.horizontalNormalizedPosition, v => scroll.horizontalNormalizedPosition = v, normalized, ScrollSeconds)
            .OnComplete(() =>
            {
                scroll.horizontal = true;
                _currentScrollTween = default;
            });
    }

    /// <summary>An item reward id "item_grade": the item id and the grade, "gauntlet" and 1 where they are missing.</summary>
    internal static (string ItemId, int Grade) ParseItemId(string? recordRewardId) => FuseRoadModel.ParseItemId(recordRewardId);

    internal StageWidgetState GetState(int stageIndex)
    {
        if (_fuseRoadModel.CurrentStage < stageIndex)
            return StageWidgetState.NotReached;
        return _fuseRoadModel.IsClaimed(stageIndex) ? StageWidgetState.Claimed : StageWidgetState.ReadyToClaim;
    }

    /// <summary>Puts the stage's slot one step left of the viewport's centre.</summary>
    internal void InstantMoveScroll(int stage)
    {
        if (!_widgetParents.TryGetValue(stage, out var slot))
            return;
        var content = Content;
        var slotX = content.InverseTransformPoint(slot.position).x;
        var width = Viewport.rect.width;
        var x = width * 0.5f - slotX - _itemWidth;
        // Kept within the scroll's own range: this scroll view leaves content where it is put, so a
        // position past the road's end (or any shift of a road narrower than the view) would stay.
        x = Mathf.Clamp(x, MathF.Min(0f, width - content.rect.width), 0f);
        content.anchoredPosition = new Vector2(x, content.anchoredPosition.y);
    }

    /// <summary>Materialises the stages within the viewport and two steps on each side, and returns the rest to the pool.</summary>
    internal void UpdateVisibleItems()
    {
        if (_stageCount > 0 && _itemWidth > 0f)
        {
            var p = Content.anchoredPosition.x;
            var width = Viewport.rect.width;
            var first = Math.Clamp((int)MathF.Floor((-p - _visibleOffset) / _itemWidth), 0, _stageCount);
            var end = Math.Clamp((int)MathF.Ceiling((width - p + _visibleOffset) / _itemWidth), 0, _stageCount);
            _leaving.Clear();
            foreach (var key in _activeWidgets.Keys)
            {
                if (key < first || key >= end)
                    _leaving.Add(key);
            }
            for (var i = 0; i < _leaving.Count; i++)
            {
                var key = _leaving[i];
                var widget = _activeWidgets[key];
                widget.OnClickCallback = null;
                _scrollViewWidget.Return(widget);
                _activeWidgets.Remove(key);
            }
            _leaving.Clear();
            for (var k = first; k < end; k++)
            {
                if (!_activeWidgets.ContainsKey(k))
                    CreateStage(k);
            }
        }
        UpdatePointer();
    }

    /// <summary>Keeps the progress marker reachable: the corner button shows while the marker is off screen.</summary>
    internal void UpdatePointer()
    {
        var position = _progressPointer.MainTextPosition;
        float screenWidth = Screen.width;
        if (position.x > 0f && position.x < screenWidth)
        {
            if (_progressPointer.IsActive)
                _progressPointer.DeactivateCorner();
            return;
        }
        if (_progressPointer.IsActive)
            return;
        var cx = position.x <= 0f ? _progressPointer.OffsetX : screenWidth - _progressPointer.OffsetX;
        _progressPointer.ActivateOnTheCorner(new Vector2(cx, position.y));
    }

    internal void CreateStage(int key)
    {
        var reward = _fuseRoadModel.CurrentRoad[key];
        var widget = _scrollViewWidget.Create(reward.Type);
        widget.SetParent(_widgetParents[key]);
        Present(widget, key, reward);
        _activeWidgets[key] = widget;
        widget.OnClickCallback = _onStageClicked;
    }

    internal void PresentStage(int key)
    {
        if (!_fuseRoadModel.CurrentRoad.TryGetValue(key, out var reward) || !_activeWidgets.TryGetValue(key, out var widget))
            return;
        Present(widget, key, reward);
    }

    private void Present(FuseRoadBaseStageWidget widget, int key, FuseRoadReward reward)
    {
        widget.Present(GetState(key), key, reward.RewardName, reward.RewardId, reward.ViewId, reward.RewardAmount);
        // A hero stage shows the hero's portrait.
        if (reward.Type == FuseRoadRewardType.Character)
            HeroPortraits.Put(widget.MainIconApplicator.Target, reward.RewardId);
    }

    /// <summary>The bar's track spans the road from the first stage to the last.</summary>
    internal void StretchProgressBar()
    {
        var width = _stageCount > 0 ? MathF.Abs(_widgetParents[0].anchoredPosition.x - _widgetParents[_stageCount - 1].anchoredPosition.x) : 0f;
        _progressBar.SetWidth(width);
    }

    internal void PresentProgressBar()
    {
        var model = _fuseRoadModel;
        if (model.RoadDone)
        {
            _progressBar.SetValue(1f);
            return;
        }
        _progressBar.SetValue(model.CurrentStage, _itemWidth);
        // A stage without points to reach, or an empty road, adds no partial step rather than NaN.
        if (_stageCount > 0 && model.MaxPoints > 0)
            _progressBar.AddBetweenStage(1f / _stageCount * ((float)model.CurrentPoints / model.MaxPoints));
    }

    internal void PresentProgressText()
    {
        var model = _fuseRoadModel;
        _progressPointer.Present(model.RoadDone ? ProgressTexts.Number(model.CurrentPoints) : ProgressTexts.OfMax(model.CurrentPoints, model.MaxPoints));
    }

    internal void Click(int stageIndex)
    {
        if (_disposed || !_activeWidgets.TryGetValue(stageIndex, out var widget))
            return;
        switch (widget.ClaimState)
        {
            case StageWidgetState.NotReached:
                _popupService.ShowPopup<InfoPopup>().WithText(string.Format(System.Globalization.CultureInfo.InvariantCulture, s_notReached, stageIndex + 1));
                break;
            case StageWidgetState.ReadyToClaim:
                // A second tap while the stage's claim runs would play its reward again.
                if (_claiming.Add(stageIndex))
                    Claim(stageIndex).FireAndForget();
                break;
            case StageWidgetState.Claimed:
                _popupService.ShowPopup<InfoPopup>().WithText(AlreadyCollectedText);
                break;
            default:
                break;
        }
    }

    internal async Task Claim(int stageIndex)
    {
        // Taken now: the source is gone once the screen is.
        var token = _alive.Token;
        try
        {
            _metaTutorialService.Reset();
            var reward = _fuseRoadModel.CurrentRoad[stageIndex];
            // Read before the claim, which adds the item: a first copy shows as a new item.
            var (itemId, grade) = reward.Type == FuseRoadRewardType.Item ? ParseItemId(reward.RewardId) : (string.Empty, 0);
            var hasItem = reward.Type == FuseRoadRewardType.Item && _profileModel.Profile.InventoryData.Items.ContainsKey(itemId);
            await _fuseRoadModel.ClaimReward(stageIndex).ConfigureAwait(true);
            if (_disposed)
                return;
            switch (reward.Type)
            {
                case FuseRoadRewardType.Ticket:
                    if (_ticketAnimation != null && _activeWidgets.TryGetValue(stageIndex, out var stage))
                        _ticketAnimation.Play(stage.transform);
                    break;
                case FuseRoadRewardType.Chest:
                    _rewardChestModel.AddChestToOpen(reward.RewardId ?? string.Empty, 0);
                    await new RewardChestScenario(null).Run(token).ConfigureAwait(true);
                    break;
                case FuseRoadRewardType.Item:
                    var rarity = _configRoot.GetInventoryItemById(itemId).Rarity;
                    await new RewardItemScenario(itemId, grade, hasItem ? reward.RewardAmount : 1, rarity, !hasItem).Run(token).ConfigureAwait(true);
                    break;
                case FuseRoadRewardType.Modification:
                    await new RewardModeScenario(reward.RewardId ?? string.Empty).Run(token).ConfigureAwait(true);
                    break;
                case FuseRoadRewardType.Character:
                    await new RewardHeroScenario(reward.RewardId ?? string.Empty).Run(token).ConfigureAwait(true);
                    break;
                default:
                    break;
            }
            if (_disposed)
                return;
            PresentStage(stageIndex);
            if (!HasVisibleClaimable())
                await _metaTutorialService.CompleteStep(MetaTutorialStepType.FuseRoad).ConfigureAwait(true);
            if (!_disposed)
                ShowTutorial();
        }
        finally
        {
            _claiming.Remove(stageIndex);
        }
    }

    internal void PointerClicked()
    {
        if (_stageCount > 0)
            ScrollTo((float)_fuseRoadModel.CurrentStage / _stageCount);
    }

    internal void ShowBiomeDetails()
    {
        var inRoad = _fuseRoadModel.ItemsInRoad;
        var mods = _fuseRoadModel.ModsInRoad;
        var items = _configRoot.InventoryItems.Where(i => i.Id is { } id && inRoad.ContainsKey(id)).ToArray();
        var modes = _configRoot.GameMods.Where(m => m.Id is { } id && mods.Contains(id, StringComparer.Ordinal)).ToArray();
        _popupService.ShowPopup<FuseRoadBiomeInfoPopup>().Show(items, modes);
    }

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

    protected override void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _alive.Cancel();
        _alive.Dispose();
        _currentScrollTween.Kill();
        _tourTween.Kill();
        if (EngineObject.IsAlive(ScrollRect))
            ScrollRect.onValueChanged.RemoveListener(_onScrolled);
        if (EngineObject.IsAlive(_progressPointer) && ReferenceEquals(_progressPointer.OnClick, _onPointerClicked))
            _progressPointer.OnClick = null;
        // The lock is on the canvas that serves every screen: a tour cut short must not leave it off.
        if (_lockedByTour && EngineObject.IsAlive(_metaScreen))
            _metaScreen.SetLocked(false);
        foreach (var widget in _activeWidgets.Values)
            widget.OnClickCallback = null;
    }

    private void Present(Vector2 value) => UpdateVisibleItems();

    private async Task Prepare()
    {
        var token = _alive.Token;
        try
        {
            await FrameTask.NextFrame(token).ConfigureAwait(true);
            await _fuseRoadModel.DequeuePoints().ConfigureAwait(true);
            if (_disposed)
                return;
            // The slots made in the constructor are measured below: they must have their places first.
            LayoutRebuilder.ForceRebuildLayoutImmediate(Content);
            StretchProgressBar();
            PresentProgressBar();
            PresentProgressText();
            if (_fuseRoadModel.TutorialDone)
                RegularProcess();
            else
                TutorialProcess().FireAndForget();
            await FrameTask.NextFrame(token).ConfigureAwait(true);
            if (!_disposed)
                _progressPointer.DeactivateCorner();
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
    }

    private void RegularProcess()
    {
        InstantMoveScroll(_fuseRoadModel.CurrentStage);
        UpdateVisibleItems();
        ShowTutorial();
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

    private FuseRoadBaseStageWidget? FirstVisibleClaimable()
    {
        FuseRoadBaseStageWidget? first = null;
        foreach (var widget in _activeWidgets.Values)
        {
            if (widget.ClaimState == StageWidgetState.ReadyToClaim && (first == null || widget.StageIndex < first.StageIndex))
                first = widget;
        }
        return first;
    }

    private bool HasVisibleClaimable() => FirstVisibleClaimable() != null;

    /// <summary>The stage count when the road's keys run from 0 without a gap; 0, with one error naming the road, otherwise.</summary>
    private int CountStages(Dictionary<int, FuseRoadReward> road)
    {
        var count = road.Count;
        for (var i = 0; i < count; i++)
        {
            if (!road.ContainsKey(i))
            {
                s_log.Error("Fuse road " + RoadName + " has no stage " + i + " of its " + count + "; the road is shown empty");
                return 0;
            }
        }
        if (count == 0)
            s_log.Error("Fuse road " + RoadName + " has no stages; the road is shown empty");
        return count;
    }

    private string RoadName => _configRoot.OtherSheet?.MainFuseRoadId ?? "(none)";
}
