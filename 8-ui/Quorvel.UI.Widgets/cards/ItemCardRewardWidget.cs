using Client.UI.Utils;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>A won item that pops out of the centre and jumps to where it is kept, then hides.</summary>
public sealed class ItemCardRewardWidget : Behaviour, IDisposable
{
    public Transform Center = null!;
    public Transform DefaultTarget = null!;
    public SpriteApplicator Icon = null!;
    public RarityWidget Rarity = null!;
    public Text Count = null!;

    private Sequence _sequence;
    private Action? _finish;

    /// <summary>Whether the flight runs.</summary>
    public bool IsPlaying => _sequence.IsActive();

    public void Play(string itemIcon, int grade, Rarity rarity, int count) => Play(itemIcon, grade, rarity, count, DefaultTarget.position);

    public void Play(string itemIcon, int grade, Rarity rarity, int count, Vector3 to)
    {
        gameObject.SetActive(true);
        transform.localScale = Vector3.zero;
        transform.position = Center.position;
        Icon.Apply(ItemSprites.Key(itemIcon, grade));
        Rarity.Present(rarity, true);
        WidgetText.Write(Count, count, "x");
        _sequence.Kill();
        // The jump moves the local position: aim at the target's place in the widget's parent.
        var end = transform.parent is { } parent ? parent.InverseTransformPoint(to) : to;
        _sequence = Sequence.Create()
            .Append(transform.TweenScale(1f, 0.1f).SetEase(Ease.OutBack))
            .Join(transform.TweenLocalJump(end, 10f, 1, 1f))
            .OnComplete(_finish ??= Finish)
            .SetTarget(this);
    }

    public void Dispose()
    {
        _sequence.Kill();
        _sequence = default;
    }

    protected override void OnDestroy() => Dispose();

    private void Finish()
    {
        gameObject.SetActive(false);
        Dispose();
    }
}
