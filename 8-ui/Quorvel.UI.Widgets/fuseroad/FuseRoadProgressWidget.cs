using Client.SoftConfigs;
using Client.UI.Animations;
using Client.UI.Utils;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>
/// The compact fuse road panel of the lobby and item fuse screens: the stage reached, the points, the
/// next reward, and the fuse point images that fly into it.
/// </summary>
public sealed class FuseRoadProgressWidget : UIPoolManager<Image>, IDisposable
{
    public CanvasGroup CanvasGroup = null!;
    public Image FusePointPrefab = null!;
    public Transform PrefabParent = null!;
    public Transform StartAnimationPoint = null!;
    public Transform EndAnimationPoint = null!;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213", Justification = "The button is a part of the view and disposes itself with its object.")]
    public AdvancedButton MainButton = null!;
    public FuseRoadStageNumberWidget StageNumberText = null!;
    public GameObject MapImageParent = null!;
    public Text Tittle = null!;
    public Text SubTittle = null!;
    public NotifyAnimation? Notification;
    public SpriteApplicator MapImage = null!;
    public GameObject GetRewardParent = null!;
    public Text ProgressText = null!;
    public Slider ProgressBar = null!;
    public FuseRoadSpritesList RewardsIconMap = new();
    public Image MainIcon = null!;
    public bool WithImage;

    private CancellationTokenSource? _cancellation;
    private Tween _fade;

    public AdvancedButton Button => MainButton;

    public Vector3 StartPoint => StartAnimationPoint.position;

    /// <summary>The same anchor as <see cref="EndAnimationPoint"/>, where the point images land.</summary>
    public Transform EndAnimationPointTransform => EndAnimationPoint;

    /// <summary>The cancellation source of the running flight, if any.</summary>
    public CancellationTokenSource? CancellationToken => _cancellation;

    public void Prepare(string tittle, string subTittle, string mapId)
    {
        MapImageParent.SetActive(WithImage);
        if (!WithImage)
            return;
        Tittle.text = tittle;
        SubTittle.text = subTittle;
        MapImage.Apply(mapId);
    }

    public void Present(string currentStage, string currentPoint, float barNormalized, bool isRewardReady, string? nextRewardViewId, FuseRoadRewardType rewardType)
    {
        StageNumberText.Present(StageWidgetState.Claimed, currentStage);
        UpdateProgress(currentPoint, barNormalized);
        GetRewardParent.SetActive(isRewardReady);
        if (WithImage && Notification != null)
            Notification.gameObject.SetActive(isRewardReady);
        var showIcon = barNormalized < 1f && !string.IsNullOrEmpty(nextRewardViewId);
        MainIcon.gameObject.SetActive(showIcon);
        if (showIcon)
            MainIcon.sprite = RewardsIconMap.Get(rewardType, nextRewardViewId!);
    }

    /// <summary>Where the next reward shows, a hero's portrait in place of its icon; nothing without a hero.</summary>
    public void ShowNextHero(string? heroId)
    {
        if (!string.IsNullOrEmpty(heroId) && MainIcon.gameObject.activeSelf)
            HeroPortraits.Put(MainIcon, heroId);
    }

    public void UpdateProgress(string text, float barValue)
    {
        ProgressText.text = text;
        ProgressBar.value = barValue;
    }

    public Image Creat() => Pop(FusePointPrefab, PrefabParent);

    public void Return(Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        image.transform.SetParent(PrefabParent, false);
        Push(image);
    }

    /// <summary>Fades the panel to <paramref name="f"/> and then hides it.</summary>
    public void UpdateFade(float f, float duration)
    {
        _fade.Kill();
        _fade = CanvasGroup.TweenFade(f, duration).OnComplete(() => gameObject.SetActive(false));
    }

    /// <summary>A new source for the next flight; the previous one is left to whoever holds it.</summary>
    public void CreateToken() => _cancellation = new CancellationTokenSource();

    public void CancelTask() => _cancellation?.Cancel();

    /// <summary>Cancels and releases the current source; runs when the panel is destroyed.</summary>
    public void Dispose()
    {
        _fade.Kill();
        if (_cancellation is null)
            return;
        _cancellation.Cancel();
        _cancellation.Dispose();
        _cancellation = null;
    }

    protected override void OnDestroy() => Dispose();
}
