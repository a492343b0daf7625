/*
 * Starts the flight effect each time the view is enabled and swaps it for the hit effect on
 * Deactivate. Both go through the EffectManager on the same object; without one the projectile
 * shows no effects.
 */
using Quorvel.Engine;

namespace Client.Views;

/// <summary>A projectile drawn by its effects: "projectile" while flying, "hit" when it ends.</summary>
public sealed class EffectProjectileController : ProjectileController
{
    public const string FlightFx = "projectile";
    public const string HitFx = "hit";

    public GameObject? _offsetRoot;
    public float spawnRadius;

    private Vector3 _offset;

    public EffectManager? EffectController { get; private set; }

    protected override void OnEnable()
    {
        if (IsAlive(_offsetRoot))
        {
            // Shifts the visuals sideways only: a spawnRadius of 0.5 gives a local x between -0.5
            // and 0.5, while the projectile's own position is untouched.
            _offset = new Vector3(EngineRandom.Range(-spawnRadius, spawnRadius), 0f, 0f);
            _offsetRoot.transform.localPosition = _offset;
        }
        EffectController = GetComponent<EffectManager>();
        if (EffectController is null)
            return;
        EffectController.Init(transform);
        EffectController.PlayEffect(FlightFx, 0);
    }

    public override void Deactivate()
    {
        if (!IsAlive(EffectController))
            return;
        EffectController.StopEffect(FlightFx, 0);
        EffectController.PlayEffect(HitFx, 0);
    }
}
