using Quorvel.Engine;

namespace Quorvel.Phys;

/// <summary>Makes the first collider of its object answer as an <see cref="IShape"/>.</summary>
public abstract class EngineShape : Behaviour, IShape
{
    private Collider? _collider;

    /// <summary>True when the kit made the object, which then goes with the shape.</summary>
    public bool Owner { get; set; }

    public IUserData? UserData { get; set; }

    public Collider Collider => _collider ??= gameObject.GetComponent<Collider>()
        ?? throw new InvalidOperationException("Shape adapter without a collider: " + gameObject.name);

    public void Dispose()
    {
        if (Owner)
            Destroy(gameObject);
        else
            Destroy(this);
        GC.SuppressFinalize(this);
    }
}
