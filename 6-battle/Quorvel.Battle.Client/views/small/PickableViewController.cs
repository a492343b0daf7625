/*
 * Animates a dropped item with two tween slots: one spins the object itself, the other moves or
 * blinks the view. OnActivate starts the drop and the spin, and SetState then replaces the drop
 * with blinking or with the collection hop. Drop, blink and hop share _jumpSequence, so each kills
 * the one before it. Deactivating, disabling, disposing or destroying the item kills both slots.
 */
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Shared.Battle;

namespace Client.Views;

/// <summary>A dropped item: it falls, spins, blinks before it expires and hops when collected.</summary>
public sealed class PickableViewController : Behaviour, IDisposable
{
    private const float BlinkLead = 3f;

    /// <summary>
    /// This should sit on a child object: blinking deactivates it, and deactivating this
    /// component's own object would run OnDisable and kill the blink.
    /// </summary>
    public Transform? viewTransform;
    public GameObject? OnScreenMarkPrefab;
    public Transform? OnScreenMarkPosition;

    private Tween _jumpSequence;
    private Tween _rotationTween;
    private float _positionY;
    private PickableState _state;

    internal PickableState State => _state;

    protected override void Awake()
    {
        if (IsAlive(viewTransform))
            _positionY = viewTransform.position.y;
    }

    public void OnActivate(float droppingDuration, float oneTurnDuration)
    {
        if (!float.IsFinite(droppingDuration) || !float.IsFinite(oneTurnDuration) || !IsAlive(viewTransform))
            return;
        // A finished blink leaves the view hidden, so a reused item has to be shown again.
        Show(true);
        transform.rotation = Quaternion.identity;
        _jumpSequence.Kill();
        _jumpSequence = viewTransform.TweenLocalJump(new Vector3(0f, _positionY, 0f), 2f, 1, droppingDuration).SetEase(Ease.OutBounce);
        _rotationTween.Kill();
        _rotationTween = transform.TweenRotation(new Vector3(0f, 360f, 0f), oneTurnDuration, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear)
            .SetLoops(int.MaxValue, LoopType.Restart);
    }

    public void SetState(PickableState state, PickableParams pickableParams)
    {
        ArgumentNullException.ThrowIfNull(pickableParams);
        // Repeating the current state is ignored, so a caller may report it every frame without
        // restarting the animation.
        if (state == _state)
            return;
        _state = state;
        // A Collectable item with no positive life time never blinks and keeps its drop tween.
        if (state == PickableState.Collecting)
            OnCollecting(pickableParams.CollectionDuration);
        else if (state == PickableState.Collectable && pickableParams.LifeTime > 0f)
            OnCollectable(pickableParams.LifeTime, pickableParams.DisappearanceDuration, pickableParams.BlinksCount);
    }

    public void OnDeactivate() => KillTweens();

    public void Dispose() => KillTweens();

    private void OnCollectable(float lifeTime, float duration, int blinksCount)
    {
        if (!float.IsFinite(lifeTime) || !float.IsFinite(duration))
            return;
        transform.rotation = Quaternion.identity;
        _jumpSequence.Kill();
        // A life time under the lead starts blinking at once.
        var blink = Sequence.Create().AppendInterval(MathF.Max(0f, lifeTime - BlinkLead));
        // Each blink is one hidden and one shown half. With lifeTime 10, duration 3 and 6 blinks,
        // the wait is 7, each half is 3 / 6 / 2 = 0.25, and the view hides for good at 10. With no
        // blinks it hides right after the wait.
        var half = blinksCount > 0 ? MathF.Max(0f, duration) / blinksCount / 2f : 0f;
        for (var i = 0; i < blinksCount; i++)
        {
            blink.AppendCallback(() => Show(false)).AppendInterval(half)
                .AppendCallback(() => Show(true)).AppendInterval(half);
        }
        blink.AppendCallback(() => Show(false));
        _jumpSequence = blink;
    }

    private void OnCollecting(float duration)
    {
        if (!float.IsFinite(duration) || !IsAlive(viewTransform))
            return;
        // Collection can begin in the hidden half of a blink, and killing that sequence alone
        // would leave the view invisible during the hop.
        Show(true);
        transform.rotation = Quaternion.identity;
        _jumpSequence.Kill();
        _jumpSequence = viewTransform.TweenLocalJump(new Vector3(0f, 1f, 0f), 1f, 1, duration).SetEase(Ease.OutQuad);
    }

    private void Show(bool visible)
    {
        if (IsAlive(viewTransform))
            viewTransform.gameObject.SetActive(visible);
    }

    private void KillTweens()
    {
        // Resetting the handles to default lets the several teardown paths call this one after
        // another.
        _jumpSequence.Kill();
        _jumpSequence = default;
        _rotationTween.Kill();
        _rotationTween = default;
    }

    protected override void OnDisable() => KillTweens();

    protected override void OnDestroy() => KillTweens();
}
