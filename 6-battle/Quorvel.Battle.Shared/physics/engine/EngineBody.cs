/*
 * Wraps the Rigidbody on the same GameObject as an IBody and passes pose, velocity, force and
 * torque calls straight to it. Setup has to run first: it finds the Rigidbody and stores it, and
 * the physics members reach it through the Body property, which throws until then. Dispose removes
 * either the whole object or just this adapter, depending on the owner flag given to Setup.
 */
using Quorvel.Engine;

namespace Quorvel.Phys;

public sealed class EngineBody : EngineActor, IBody
{
    private Rigidbody? _body;

    public bool Owner { get; private set; }

    private Rigidbody Body => _body ?? throw new InvalidOperationException("EngineBody is not set up: " + gameObject.name);

    public static bool Ping(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.GetComponent<Rigidbody>() is not null;
    }

    /// <exception cref="InvalidOperationException">The object has no rigid body.</exception>
    public void Setup(GenericAccessor? accessor, ref AccessId accessId, bool owner)
    {
        // The lookup comes before Owner or the base setup is touched, so an object with no
        // Rigidbody throws and leaves the adapter as it was.
        _body = gameObject.GetComponent<Rigidbody>()
            ?? throw new InvalidOperationException("No rigid body for EngineBody: " + accessId.ToString());
        Owner = owner;
        Setup(accessor, ref accessId);
    }

    public override Pose Pose
    {
        get => new(Body.position, Body.rotation);
        set
        {
            Body.position = value.position;
            Body.rotation = value.rotation;
        }
    }

    public Vector3 LinearVelocity
    {
        get => Body.linearVelocity;
        set => Body.linearVelocity = value;
    }

    public Vector3 AngularVelocity
    {
        get => Body.angularVelocity;
        set => Body.angularVelocity = value;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => Body.AddForce(force, mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => Body.AddTorque(torque, mode);

    public override void Dispose()
    {
        base.Dispose();
        if (Owner)
            Destroy(gameObject);
        else
            Destroy(this);
    }
}
