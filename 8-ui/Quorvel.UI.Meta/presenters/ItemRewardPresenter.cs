/*
 * Shows a fixed item at a given grade and plays its entrance: the model grows from half size to
 * 1.5 while spinning, then settles at normal size. The public constructor presents and plays at
 * once, while a derived class can put off both and add its own steps through AtPeak. The running
 * sequence is kept in a field so that Dispose can kill it.
 */
using Client.UI.Widgets;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;

namespace Client.UI.Presentations;

/// <summary>A won item's model in the reward popups, with a spinning entrance.</summary>
public class ItemRewardPresenter : BaseItemPresenter
{
    public const float SpinSeconds = 0.5f;
    public const float SettleSeconds = 0.1f;
    /// <summary>
    /// 1800 degrees is five full turns, so the model ends facing as it would at zero rotation.
    /// </summary>
    public static readonly Vector3 SpinTo = new(0f, 1800f, 0f);

    private readonly string _itemId;
    private Sequence _sequence;

    public ItemRewardPresenter(ObjectRendererWidget objectRendererWidget, string itemId, int grade)
        : this(objectRendererWidget, itemId, grade, true)
    {
    }

    /// <summary>
    /// With start false nothing is presented or played, so a derived constructor can set its own
    /// fields before the virtual AtPeak runs.
    /// </summary>
    private protected ItemRewardPresenter(ObjectRendererWidget objectRendererWidget, string itemId, int grade, bool start)
        : base(objectRendererWidget)
    {
        _itemId = itemId;
        CurrentGrade = grade;
        if (!start)
            return;
        Present();
        Play();
    }

    /// <summary>The last entrance sequence started.</summary>
    public Sequence Sequence => _sequence;

    protected override string? ItemId => _itemId;

    protected override int Grade => CurrentGrade;

    /// <summary>The grade the model is shown at.</summary>
    internal int PresentedGrade => CurrentGrade;

    private protected int CurrentGrade { get; set; }

    public void Play()
    {
        var container = ObjectRenderer.ObjectContainer;
        // Without a container there is nothing to animate, and the sequence field keeps its value.
        if (container == null)
            return;
        container.localScale = new Vector3(0.5f, 0.5f, 0.5f);
        // The scale tween is joined to the spin and runs beside it; FastBeyond360 keeps the full
        // turns, which a shortest-path rotation would drop.
        var sequence = Sequence.Create()
            .Append(container.TweenLocalRotation(SpinTo, SpinSeconds, RotateMode.FastBeyond360).SetEase(Ease.OutExpo))
            .Join(container.TweenScale(1.5f, SpinSeconds));
        // AtPeak must return the sequence to go on with, since the settle and the completion
        // callback are appended to its result.
        sequence = AtPeak(sequence)
            .Append(container.TweenScale(1f, SettleSeconds))
            .OnComplete(Dispose);
        _sequence = sequence;
    }

    /// <summary>What runs between the spin and the settle; nothing for a plain reward.</summary>
    private protected virtual Sequence AtPeak(Sequence sequence) => sequence;

    protected override void Dispose()
    {
        _sequence.Kill();
        _sequence = default;
    }
}
