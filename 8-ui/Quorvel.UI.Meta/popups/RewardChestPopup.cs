/*
 * Runs a tap-by-tap chest opening. Show resets the tap and stage counters and ties the chest's
 * presenter to this popup through a shared context. Each tap goes to Handle, which raises the
 * reward counter, may move the chest to its next view and signals the context. When the taps are
 * used up the final stage begins, and one more tap plays the opening and closes the popup after a
 * delay.
 */
using Client.Meta.Model;
using Client.Meta.Services;
using Client.UI.Presentations;
using Client.UI.Utils;
using Client.UI.Widgets;
using Core;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Popups;

/// <summary>
/// A reward chest opened by taps: each tap adds copies to the counter and may upgrade the chest to
/// its next view; after the last tap the next one opens it, and the popup closes shortly after.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The context is disposed with the popup's Lifetime.")]
public sealed class RewardChestPopup : AbstractPopup
{
    public const float OpenSeconds = 0.5f;
    public const float TapToOpenFadeSeconds = 0.2f;

    public ObjectRendererWidget ObjectRendererWidget = null!;
    public RotateObjectOnDragWidget RotateObjectOnDragWidget = null!;
    public ChestTapStagesWidget TapStagesWidget = null!;

    // The type's name begins with a Cyrillic letter; see its declaration.
    public СhestVfxWidget ChestVfxWidget = null!;
    public ChestRewardCountWidget ChestRewardCountWidget = null!;
    public SpriteApplicator RarityBackground = null!;
    public Text TapToOpenText = null!;
    public RarityWidget RarityWidget = null!;

    private ChestViewUpdateContext? _context;
    private RewardChestData? _data;
    /// <summary>
    /// Counts the taps handled so far, from 0 to TotalTapCount, and so is also the index of the
    /// next tap.
    /// </summary>
    private int _currentTap;
    /// <summary>
    /// Index into ChestViews of the view on screen. Handle raises it by at most one per tap and
    /// keeps it inside the list.
    /// </summary>
    private int _currentUpgradeStage;
    private bool _isOpening;
    private ObjectRendererWidget? _objectRendererWidget;

    public IChestViewUpdateContext? Context => _context;

    public int CurrentTap => _currentTap;

    public int CurrentUpgradeStage => _currentUpgradeStage;

    public bool IsOpening => _isOpening;

    /// <summary>True once every tap is done and the next one opens the chest.</summary>
    public bool IsFinalStage { get; private set; }

    public ObjectRendererWidget? Renderer => _objectRendererWidget;

    public void Show(RewardChestData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Later code indexes ChestViews with the current stage, starting at 0, without checking
        // again, so an empty list is refused here.
        if (data.ChestViews is null || data.ChestViews.Count == 0)
            throw new ArgumentException("A reward chest needs at least one chest view.", nameof(data));
        _data = data;
        (_currentTap, _currentUpgradeStage, _isOpening, IsFinalStage) = (0, 0, false, false);
        _context = new ChestViewUpdateContext(data.ChestViews[0].ViewId ?? string.Empty);
        // Needs _data and _context, both set just above, as it reads the stage and writes the view
        // id.
        PresentRarity();
        _objectRendererWidget = RendererCopy.Of(ObjectRendererWidget);
        // A chest without taps goes straight to the final stage, so its first tap opens it.
        if (data.TotalTapCount <= 0)
            ActivateFinalStage();
        else
            TapStagesWidget.SetTapCount(data.TotalTapCount);
        Lifetime.Append(_objectRendererWidget);
        Lifetime.Append(new ChestPresenter(_objectRendererWidget, RotateObjectOnDragWidget, _context));
        Lifetime.Append(RotateObjectOnDragWidget.onClick.Subscribe(Handle));
        Lifetime.Append(_context.OnUpgrade.Subscribe(_ => PresentRarity()));
        Lifetime.Append(_context);
    }

    /// <summary>One tap on the chest.</summary>
    public void Handle()
    {
        if (_data is null || _context is null)
            return;
        var t = _currentTap;
        // With TotalTapCount 3, taps 0, 1 and 2 are counted and the fourth press opens the chest.
        if (t >= _data.TotalTapCount)
        {
            OpenChest();
            return;
        }
        TapStagesWidget.Tapped(t);
        var perTap = _data.AdditionalAmountPerTap ?? [];
        if (t == 0)
        {
            // The first tap shows the base amount plus its own share, so the later shares add up
            // to RewardCount. With RewardCount 10 and shares 1, 2, 3 the counter gets 10 - 6 + 1 =
            // 5, then 2 and 3, which makes 10. With no shares the first tap shows the full count.
            var sum = 0;
            foreach (var amount in perTap)
                sum += amount;
            ChestRewardCountWidget.PlusCount(_data.RewardCount - sum + (perTap.Length > 0 ? perTap[0] : 0), true);
        }
        else if (t < perTap.Length)
        {
            ChestRewardCountWidget.PlusCount(perTap[t], false);
        }
        var upgrades = _data.UpgradeOnTapsIndex ?? [];
        var s = _currentUpgradeStage;
        // Just the entry of the current stage is compared, so the tap indexes must rise. With [1,
        // 2] and three views, the second tap brings view 1 and the third view 2. In [2, 1] the
        // second entry would not match, as its tap has passed. The last test stops at the final
        // view.
        if (s < upgrades.Length && upgrades[s] == t && s + 1 < _data.ChestViews.Count)
        {
            // Set before OnUpgrade fires, since the subscribed PresentRarity reads the stage to
            // pick the new look.
            _currentUpgradeStage = s + 1;
            _context.OnUpgrade.Execute();
        }
        _context.OnTap.Execute();
        // Comes after the upgrade check, so a tap that upgrades the chest shows the effect of its
        // new rarity.
        ChestVfxWidget.Present(_data.ChestViews[_currentUpgradeStage].Rarity, true);
        _currentTap = t + 1;
        if (_currentTap == _data.TotalTapCount)
            ActivateFinalStage();
    }

    private void ActivateFinalStage()
    {
        IsFinalStage = true;
        TapStagesWidget.Complete();
        TapToOpenText.TweenFade(1f, TapToOpenFadeSeconds).SetTarget(this);
    }

    private void OpenChest()
    {
        // The popup stays up during the delay, so further taps arrive here and must not start a
        // second opening.
        if (_isOpening)
            return;
        _isOpening = true;
        ChestVfxWidget.Present(_data!.ChestViews[_currentUpgradeStage].Rarity, false);
        CloseAfterOpening().FireAndForget();
    }

    private async Task CloseAfterOpening()
    {
        try
        {
            await FrameTask.Delay(OpenSeconds, token: Application.exitCancellationToken);
        }
        catch (OperationCanceledException)
        {
            // When the application is quitting, the wait is cancelled and there is no need to
            // close the popup.
            return;
        }
        Close();
    }

    private void PresentRarity()
    {
        var stage = _data!.ChestViews[_currentUpgradeStage];
        RarityBackground.Apply(stage.Rarity.ToString());
        RarityWidget.Present(stage.Rarity, true);
        // The chest's presenter holds the same context, so this value is how a change of stage
        // reaches it.
        _context!.ViewId.Value = stage.ViewId ?? string.Empty;
    }

    protected override void Awake()
    {
        TapStagesWidget.Initialize();
        // The hint starts fully transparent, which gives ActivateFinalStage something to fade in
        // from.
        var color = TapToOpenText.color;
        color.a = 0f;
        TapToOpenText.color = color;
        ChestRewardCountWidget.Init();
    }
}
