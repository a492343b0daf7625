/*
 * Recomputes the object's rotation in LateUpdate from the main camera, then puts back the locked
 * Euler angles recorded in Awake. Without a main camera the rotation is left alone for that frame.
 */
using Quorvel.Engine;

namespace Client.Rendering;

/// <summary>Turns its object toward the main camera after every other step of the frame, keeping the locked axes.</summary>
public sealed class Billboard : Behaviour
{
    public enum BillboardType
    {
        LookAtCamera = 0,
        CameraForward = 1,
    }

    public BillboardType billboardType;
    public bool lockX;
    public bool lockY;
    public bool lockZ;

    private Vector3 _originalRotation;

    internal Vector3 OriginalRotation => _originalRotation;

    protected override void Awake() => _originalRotation = transform.rotation.eulerAngles;

    protected override void LateUpdate()
    {
        var camera = Camera.main;
        if (camera is null)
            return;
        if (billboardType == BillboardType.CameraForward)
            transform.forward = camera.transform.forward;
        else
            transform.LookAt(camera.transform.position, Vector3.up);
        // Locks work on world Euler angles: with a recorded (0, 30, 0) and a new (20, 75, 0),
        // lockX alone gives (0, 75, 0).
        var euler = transform.rotation.eulerAngles;
        if (lockX)
            euler.x = _originalRotation.x;
        if (lockY)
            euler.y = _originalRotation.y;
        if (lockZ)
            euler.z = _originalRotation.z;
        transform.rotation = Quaternion.Euler(euler);
    }
}
