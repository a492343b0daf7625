/*
 * Sets up the road screen and owns its state from construction to disposal. The constructor
 * resolves the models, checks the road, makes the slots and connects the events; Prepare then
 * waits for a frame and the points, measures the slots, fills the bar and starts either the
 * regular placement or the first-visit tour. Scroll events lead to UpdateVisibleItems and stage
 * taps to Click, both working on `_activeWidgets`. Disposal sets `_disposed` and cancels `_alive`,
 * which together stop asynchronous work still waiting.
 */
using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.UI.Animations;
using Client.UI.Screens;
using Client.UI.Widgets;
using Core;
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
public sealed partial class FuseRoadPresenter : Presenter
{
    public const string NotReachedText = "Reach level {0} to get the reward";
    public const string AlreadyCollectedText = "Already Collected";
    public const float ScrollSeconds = 0.25f;
    public const float TourPauseSeconds = 2f;
    public const float TourScrollSeconds = 1f;

    private static readonly Log.Zone s_log = new();
    /// <summary>
    /// Parsed once, as the text is formatted again on each tap of an unreached stage.
    /// </summary>
    private static readonly System.Text.CompositeFormat s_notReached = System.Text.CompositeFormat.Parse(NotReachedText);

    /// <summary>
    /// Keyed by stage index from 0 to `_stageCount` - 1, the same keys as the model's road.
    /// </summary>
    private readonly Dictionary<int, RectTransform> _widgetParents;
    /// <summary>
    /// Holds a subset of the slots' keys; its widgets are borrowed from the scroll view and go back
    /// through Return.
    /// </summary>
    private readonly Dictionary<int, FuseRoadBaseStageWidget> _activeWidgets = new();
    /// <summary>
    /// Scratch list for UpdateVisibleItems, reused so that scrolling does not allocate one each
    /// time; empty between calls.
    /// </summary>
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
    /// <summary>
    /// The delegates are kept in fields because Dispose must remove, or compare with, the very
    /// instances that were attached.
    /// </summary>
    private readonly Action<Vector2> _onScrolled;
    private readonly Action _onPointerClicked;
    private readonly Action<int> _onStageClicked;
    /// <summary>
    /// Methods that wait take the token at their start, since reading Token after Dispose throws.
    /// </summary>
    private readonly CancellationTokenSource _alive = new();
    /// <summary>
    /// Is 0 both for an empty road and for one with a gap, so the code that indexes slots checks it
    /// first.
    /// </summary>
    private readonly int _stageCount;
    private readonly float _itemWidth;
    private readonly float _visibleOffset;
    private Tween _currentScrollTween;
    private Tween _tourTween;
    /// <summary>
    /// True only while this presenter's tour holds the screen's lock, so Dispose does not release a
    /// lock it did not set.
    /// </summary>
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

        // Must come before the slots are made: their number is this count, not the road's raw
        // size.
        _stageCount = CountStages(_fuseRoadModel.CurrentRoad);
        _widgetParents = scrollViewWidget.CreateLayoutParents(_stageCount);
        if (_stageCount > 0)
        {
            // The distance between neighbouring slots: a minimum width of 300 and a spacing of 20
            // give a step of 320 and a margin of 640. Without a layout element the slot's rect
            // supplies the width.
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
        // Normalized positions: 0 is the start of the road and 1 its end.
        Lifetime.Append(scrollLeftButton.onClick.Subscribe(() => ScrollTo(0f)));
        Lifetime.Append(scrollRightButton.onClick.Subscribe(() => ScrollTo(1f)));
        Lifetime.Append(detailsButton.onClick.Subscribe(ShowBiomeDetails));
        // Started last, because it runs inside the constructor up to its first wait and relies on
        // the fields set above.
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

    /// <summary>
    /// Without a separate viewport, the scroll view's own rect is the visible area.
    /// </summary>
    private RectTransform Viewport => ScrollRect.viewport ?? (RectTransform)ScrollRect.transform;

    /// <summary>An item reward id "item_grade": the item id and the grade, "gauntlet" and 1 where they are missing.</summary>
    internal static (string ItemId, int Grade) ParseItemId(string? recordRewardId) => FuseRoadModel.ParseItemId(recordRewardId);

    /// <summary>
    /// The current stage itself counts as reached: with CurrentStage at 3, stages 0 to 3 are
    /// claimed or ready, and stage 4 is not reached.
    /// </summary>
    internal StageWidgetState GetState(int stageIndex)
    {
        if (_fuseRoadModel.CurrentStage < stageIndex)
            return StageWidgetState.NotReached;
        return _fuseRoadModel.IsClaimed(stageIndex) ? StageWidgetState.Claimed : StageWidgetState.ReadyToClaim;
    }

    protected override void Dispose()
    {
        if (_disposed)
            return;
        // Set before the cancel, which may resume waiting code at once; that code tests this flag.
        _disposed = true;
        _alive.Cancel();
        _alive.Dispose();
        // A running tween would go on writing to the scroll view after the screen has closed.
        _currentScrollTween.Kill();
        _tourTween.Kill();
        // The engine may have destroyed the widgets before this runs, so each is checked before it
        // is touched.
        if (EngineObject.IsAlive(ScrollRect))
            ScrollRect.onValueChanged.RemoveListener(_onScrolled);
        // The pointer holds a single callback; one set by someone else since then is left in
        // place.
        if (EngineObject.IsAlive(_progressPointer) && ReferenceEquals(_progressPointer.OnClick, _onPointerClicked))
            _progressPointer.OnClick = null;
        // The lock is on the canvas that serves every screen: a tour cut short must not leave it off.
        if (_lockedByTour && EngineObject.IsAlive(_metaScreen))
            _metaScreen.SetLocked(false);
        foreach (var widget in _activeWidgets.Values)
            widget.OnClickCallback = null;
    }

    /// <summary>
    /// The event's value is ignored: the range is computed from the content's anchored position.
    /// </summary>
    private void Present(Vector2 value) => UpdateVisibleItems();

    private async Task Prepare()
    {
        var token = _alive.Token;
        try
        {
            await FrameTask.NextFrame(token).ConfigureAwait(true);
            // Awaited so that the bar and its text are drawn from the points as they stand after
            // the dequeue.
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
            // The first placement may have put the pointer in a corner through UpdatePointer; a
            // frame later it is taken out again.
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
        // The order matters: placing raises no scroll event, so the widgets are made by hand, and
        // ShowTutorial finds a claimable stage only among widgets already made.
        InstantMoveScroll(_fuseRoadModel.CurrentStage);
        UpdateVisibleItems();
        ShowTutorial();
    }

    /// <summary>The stage count when the road's keys run from 0 without a gap; 0, with one error naming the road, otherwise.</summary>
    private int CountStages(Dictionary<int, FuseRoadReward> road)
    {
        var count = road.Count;
        // With n keys, finding each of 0 to n - 1 proves there are no others. Keys 0, 1 and 3 fail
        // at 2, so the count becomes 0 and no slot is made.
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

    /// <summary>
    /// Used in error messages only, so a missing sheet or id gives a readable text rather than a
    /// failure.
    /// </summary>
    private string RoadName => _configRoot.OtherSheet?.MainFuseRoadId ?? "(none)";
}
