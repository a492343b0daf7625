using Quorvel.Engine;

namespace Client.Views;

/// <summary>A pooled view following a projectile; its forward axis points against the travel.</summary>
public class ProjectileController : Behaviour
{
    public virtual void Activate(float size, Color color)
    {
    }

    public virtual void Deactivate()
    {
    }

    public virtual void Move(Vector3 position)
    {
        if (!float.IsFinite(position.x) || !float.IsFinite(position.y) || !float.IsFinite(position.z))
            return;
        var t = transform;
        var current = t.position;
        // A still projectile has no direction: it keeps the facing it had.
        if ((position - current).sqrMagnitude > 1e-12f)
            t.LookAt(current - (position - current));
        t.position = position;
    }
}
