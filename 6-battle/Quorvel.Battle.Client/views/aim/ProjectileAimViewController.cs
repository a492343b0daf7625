/*
 * Stretches a rectangle sprite forward to where the projectile would end. Update measures the free
 * length and keeps it in _distance; the prepare and ability copies then take a fraction of that
 * length, so they rely on the last Update.
 */
using Quorvel.Engine;

namespace Client.Views;

/// <summary>A line as long as the projectile flies, cut where the ray mask is met first.</summary>
public sealed class ProjectileAimViewController : BaseAimViewController
{
    private readonly int _rayMask;
    private float _distance;

    public ProjectileAimViewController(SpriteRenderer aim, int rayMask)
        : base(aim) => _rayMask = rayMask;

    internal float Distance => _distance;

    public override void Update()
    {
        var p = WeaponParams;
        if (p is null || !EngineObject.IsAlive(Aim))
            return;
        // The full flight distance stands unless the ray below hits; without a grandparent
        // transform no ray is cast.
        _distance = p.ProjectileDistance;
        var root = Aim.transform.parent;
        var origin = root?.parent;
        if (origin is not null && Physics.Raycast(origin.position + Vector3.up, origin.forward, out var hit, p.ProjectileDistance, _rayMask))
            _distance = hit.distance;
        Aim.transform.localScale = new Vector3(p.ProjectileViewWidth, _distance, 1f);
        Aim.transform.localPosition = new Vector3(0f, 0f, _distance / 2f);
    }

    protected override void OnUpdatePrepareAttack(float value) => Place(PrepareAim, value);

    protected override void OnUpdateAbility(float value) => Place(AbilityAim, value);

    private void Place(SpriteRenderer? sprite, float value)
    {
        if (!EngineObject.IsAlive(sprite))
            return;
        // Distance 8 and value 0.25 give length 2, placed at z 1, half its length.
        var length = _distance * value;
        sprite.transform.localScale = new Vector3(WeaponParams!.ProjectileViewWidth, length, 1f);
        sprite.transform.localPosition = new Vector3(0f, 0f, length / 2f);
    }
}
