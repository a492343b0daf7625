using System.Collections;
using Client.Views;
using Quorvel.Engine;

namespace Brevant;

/// <summary>Drags an effect projectile along with its object, the projectile facing the way it goes.</summary>
public sealed class SimpleProjectileMover : Behaviour
{
    public GameObject? projectilePrefab;
    public float delayToSpawn;
    public float delayToDestroy;
    public float fadeToDestroy;
    public float spawnRadius;

    private GameObject? _projectile;
    private EffectProjectileController? _projectileDecorator;

    internal GameObject? Projectile => _projectile;

    protected override void OnEnable()
    {
        // Authored as a wait before the spawn, though the spawn does not wait for it.
        StartRoutine(Wait(delayToSpawn));
        if (!IsAlive(projectilePrefab))
            return;
        _projectile = Instantiate(projectilePrefab, transform.position, transform.rotation);
        _projectileDecorator = _projectile.GetComponent<EffectProjectileController>();
    }

    private static IEnumerator Wait(float seconds)
    {
        yield return new WaitForSeconds(seconds);
    }

    protected override void Update()
    {
        if (!IsAlive(_projectile))
            return;
        var p = _projectile.transform.position;
        var o = transform.position;
        if ((p - o).sqrMagnitude < 1e-10f)
            return;
        _projectile.transform.LookAt(p + (p - o));
        _projectile.transform.position = o;
    }

    protected override void OnDisable()
    {
        // The last projectile stays where it was.
        _projectile = null;
        _projectileDecorator = null;
        gameObject.SetActive(false);
    }
}
