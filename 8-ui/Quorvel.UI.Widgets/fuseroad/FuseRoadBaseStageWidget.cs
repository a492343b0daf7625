/*
 * Fills the parts common to all stage kinds and reports clicks with the stage's index. Derived
 * widgets override Present, call this version first and then add their own counter, grade, key
 * images or new mark. The click subscription lives from Awake to OnDestroy.
 */
using Client.Meta.Services;
using Client.UI.Utils;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>One stage of the fuse road: its number, reward icon and name, and whether it is claimed.</summary>
public class FuseRoadBaseStageWidget : Behaviour
{
    public const string Claimed = "Claimed";
    public const string NotClaimed = "NotClaimed";

    public ColorApplicator Background = null!;
    public SpriteApplicator MainIconApplicator = null!;
    public GameObject NewNotificationObject = null!;
    public GameObject DoneCheckmarkObject = null!;
    public Text StageNameText = null!;
    public GameObject ClaimButton = null!;
    public AdvancedButton MainButton = null!;
    public FuseRoadStageNumberWidget NumberWidget = null!;
    public ColorsMap? BackgroundMap;
    public MetaTutorialAnchorButton? TutorialAnchorButton;

    public Action<int>? OnClickCallback;

    private IDisposable? _clicks;

    public StageWidgetState ClaimState { get; private set; }

    public int StageIndex { get; private set; }

    /// <summary>
    /// The base version does not use count; overrides read it.
    /// </summary>
    public virtual void Present(StageWidgetState state, int stageIndex, string? rewardName, string? rewardId, string? viewId, int count)
    {
        StageIndex = stageIndex;
        StageNameText.text = string.IsNullOrEmpty(rewardName) ? string.Empty : rewardName.Localize();
        Background.gameObject.SetActive(true);
        // Clears the mark left by an earlier Present. Overrides must call MarkNewWhenSingle after
        // the base call, or this would hide it again.
        NewNotificationObject.SetActive(false);
        // Indexes start at zero and shown numbers at one: index 0 reads as stage 1.
        NumberWidget.Present(state, stageIndex + 1);
        // A stage that is ready to claim still takes the NotClaimed colour; only the claim button
        // sets it apart.
        Background.Apply(BackgroundMap?[state == StageWidgetState.Claimed ? Claimed : NotClaimed]);
        MainIconApplicator.Apply(viewId);
        ClaimState = state;
        DoneCheckmarkObject.SetActive(state == StageWidgetState.Claimed);
        ClaimButton.SetActive(state == StageWidgetState.ReadyToClaim);
    }

    /// <summary>Places the stage in its layout slot.</summary>
    public void SetParent(Transform widgetParent)
    {
        ArgumentNullException.ThrowIfNull(widgetParent);
        // False keeps the local scale and rotation, so the stage follows its slot instead of
        // holding its world placement.
        transform.SetParent(widgetParent, false);
        transform.localPosition = Vector3.zero;
    }

    /// <summary>A single reward not yet claimed is marked as new.</summary>
    protected void MarkNewWhenSingle(StageWidgetState state, int count) =>
        NewNotificationObject.SetActive(count == 1 && state != StageWidgetState.Claimed);

    /// <summary>
    /// The callback and index are read at click time, so both may be set or changed after Awake.
    /// </summary>
    protected override void Awake() => _clicks = MainButton.onClick.Subscribe(() => OnClickCallback?.Invoke(StageIndex));

    protected override void OnDestroy() => _clicks?.Dispose();
}
