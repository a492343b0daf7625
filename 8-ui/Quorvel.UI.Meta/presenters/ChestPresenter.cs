/*
 * Shows a chest model in a render widget and animates it. A tap runs a plain spin, while a view
 * change runs a longer sequence that calls Present midway to swap the prefab. Both write the same
 * sequence field, so it holds whichever started last. The container the widget exposes is what
 * gets turned and scaled, and without one both animations are skipped.
 */
using Client.SoftConfigs;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;

namespace Client.UI.Presentations;

/// <summary>
/// The reward chest's model: a spin on every tap, and an upgrade spin that swaps the model at its
/// peak whenever the view changes (the first view included, as the chest's entrance).
/// </summary>
public sealed class ChestPresenter : Presenter
{
    public const float TapSpinSeconds = 0.5f;
    public const float UpgradeSpinSeconds = 0.35f;
    public const float SettleSeconds = 0.1f;
    /// <summary>
    /// 1800 degrees is five full turns, so the spin ends facing the same way as a rotation of zero.
    /// </summary>
    public static readonly Vector3 SpinTo = new(0f, 1800f, 0f);

    private readonly IChestViewUpdateContext _context;
    private readonly ObjectRendererWidget _objectRenderer;
    private readonly ConfigRoot _configRoot;
    private readonly Action _present;
    private readonly Action _dispose;
    private Sequence _sequence;

    public ChestPresenter(ObjectRendererWidget objectRenderer, RotateObjectOnDragWidget rotateObjectOnDragWidget, IChestViewUpdateContext context)
    {
        ArgumentNullException.ThrowIfNull(objectRenderer);
        ArgumentNullException.ThrowIfNull(rotateObjectOnDragWidget);
        ArgumentNullException.ThrowIfNull(context);
        (_objectRenderer, _context) = (objectRenderer, context);
        (_present, _dispose) = (Present, Dispose);
        _configRoot = Locator.Resolve<ConfigRoot>();
        rotateObjectOnDragWidget.InitObject(objectRenderer.ObjectContainer);
        Lifetime.Append(context.ViewId.Subscribe(_ => UpgradeAnimation()));
        Lifetime.Append(context.OnTap.Subscribe(_ => Rotate()));
        Present();
    }

    /// <summary>The last sequence started, by a tap or an upgrade.</summary>
    public Sequence Sequence => _sequence;

    public void Present()
    {
        var viewId = _context.ViewId.Value;
        // An empty or unmapped view id leaves the model already on show in place.
        if (string.IsNullOrEmpty(viewId))
            return;
        var record = _configRoot.GetChestViewMapRecord(viewId);
        if (record is null)
            return;
        _objectRenderer.Present(record.Prefab);
        if (_objectRenderer.ObjectContainer != null)
            _objectRenderer.ObjectContainer.localRotation = Quaternion.identity;
    }

    /// <summary>One more spin; a spin already running goes on beside it.</summary>
    public void Rotate()
    {
        var container = _objectRenderer.ObjectContainer;
        if (container == null)
            return;
        _sequence = Sequence.Create()
            .Append(container.TweenLocalRotation(SpinTo, TapSpinSeconds, RotateMode.FastBeyond360).SetEase(Ease.OutExpo));
    }

    private void UpgradeAnimation()
    {
        var container = _objectRenderer.ObjectContainer;
        if (container == null)
            return;
        // Starting at half size gives the pop: 0.5 grows to 1.5 during the 0.35 s spin, the
        // callback swaps the model at that peak, and 0.1 s settles it to 1, about 0.45 s in all.
        // The callback has to stay between the two scale steps, or the swap would show at another
        // size.
        container.localScale = new Vector3(0.5f, 0.5f, 0.5f);
        _sequence = Sequence.Create()
            .Append(container.TweenLocalRotation(SpinTo, UpgradeSpinSeconds, RotateMode.FastBeyond360).SetEase(Ease.OutExpo))
            .Join(container.TweenScale(1.5f, UpgradeSpinSeconds))
            .AppendCallback(_present)
            .Append(container.TweenScale(1f, SettleSeconds))
            .OnComplete(_dispose);
    }

    /// <summary>
    /// Also the completion callback of every upgrade, so it may do no more than drop the sequence;
    /// destroying the widget here would remove the chest after its first upgrade.
    /// </summary>
    protected override void Dispose()
    {
        _sequence.Kill();
        _sequence = default;
    }
}
