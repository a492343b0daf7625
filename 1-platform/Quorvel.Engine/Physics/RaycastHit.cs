namespace Quorvel.Engine;

/// <summary>What a ray or a sweep found: the collider, where, the surface normal there, and how far along.</summary>
public struct RaycastHit
{
    public Collider? collider;

    /// <summary>The contact point in world space (on the collider's surface).</summary>
    public Vector3 point;

    /// <summary>The surface normal at the contact, facing the caster.</summary>
    public Vector3 normal;

    /// <summary>How far the ray or the swept shape travelled to the contact; 0 for a sweep that starts in contact.</summary>
    public float distance;

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The body's transform when the collider has a body, else the collider's.</summary>
    public readonly Transform? transform
    {
        get
        {
            var body = rigidbody;
            return body is not null ? body.transform : collider is not null ? collider.transform : null;
        }
    }

    public override readonly string ToString() =>
        collider is null ? "no hit" : $"{collider.name} at {point} normal {normal} distance {distance.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
}
