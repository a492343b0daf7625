/*
 * Each activation restarts one tween sequence that grows the target, holds it briefly and then
 * hands this view to the pool, if one was given.
 */
using Quorvel;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;

namespace Client.Views;

/// <summary>A short flash that doubles its size and goes back to its pool.</summary>
public sealed class HitEffectController : Behaviour
{
    public GameObject? go;

    private Sequence _sequence;

    public void Activate(float size, PoolManager? poolManager)
    {
        if (!float.IsFinite(size))
            return;
        var target = IsAlive(go) ? go.transform : transform;
        target.localScale = new Vector3(size, size, size);
        // A sequence left from an earlier use must end here, or its callback would return the view
        // to the pool in the middle of the new flash.
        _sequence.Kill();
        // A size of 0.5 grows to 1 over 0.1 and holds for another 0.1.
        _sequence = Sequence.Create()
            .Append(target.TweenScale(2f * size, 0.1f))
            .AppendInterval(0.1f);
        if (poolManager is not null)
            _sequence.AppendCallback(() => poolManager.DeactivateObject(this));
    }

    protected override void OnDestroy() => _sequence.Kill();
}
