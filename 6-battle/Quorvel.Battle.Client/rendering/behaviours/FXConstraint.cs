/*
 * Moves its object in LateUpdate to the average position of constraintObjects, then sets the
 * rotation by the chosen mode. The position is written first because Look measures its direction
 * from the position just set. With an empty array the position is kept, while the modes that do
 * not depend on the array still work.
 */
using Quorvel.Engine;

namespace Quorvel.Wardfolk;

/// <summary>Pins an effect to the average position and a blended orientation of other objects, after the frame's other steps.</summary>
public sealed class FXConstraint : Behaviour
{
    [Flags]
    public enum EAxes
    {
        X = 1,
        Y = 2,
        Z = 4,
    }

    public enum ERotationType
    {
        ByObject = 0,
        LookAtCamera = 1,
        LookAtObject = 2,
        World = 3,
        None = 4,
    }

    public GameObject?[] constraintObjects = [];
    public EAxes positionAxes = EAxes.X | EAxes.Y | EAxes.Z;
    public ERotationType rotationType = ERotationType.ByObject;
    public GameObject? lookAtObject;
    public bool lockVertical;

    public bool LookAtCamera() => rotationType == ERotationType.LookAtCamera;

    public bool LookAtObject() => rotationType == ERotationType.LookAtObject;

    protected override void LateUpdate()
    {
        var n = constraintObjects.Length;
        if (n > 0)
        {
            var sum = Vector3.zero;
            foreach (var entry in constraintObjects)
            {
                if (IsAlive(entry))
                    sum += entry.transform.position;
            }
            // Every entry counts, missing ones too: a lost object pulls the average toward the origin.
            var average = sum / n;
            // Starts from the current position so that axes missing from positionAxes keep their
            // value; X | Z, for example, leaves the height unchanged.
            var p = transform.position;
            if ((positionAxes & EAxes.X) != 0)
                p.x = average.x;
            if ((positionAxes & EAxes.Y) != 0)
                p.y = average.y;
            if ((positionAxes & EAxes.Z) != 0)
                p.z = average.z;
            transform.position = p;
        }
        // When a guard fails, as for ByObject with an empty array, no case runs and the rotation
        // stays as it was, just as with None.
        switch (rotationType)
        {
            case ERotationType.ByObject when n > 0:
                var r = Quaternion.identity;
                for (var i = 0; i < n; i++)
                {
                    var entry = constraintObjects[i];
                    // For three objects the weights are 1, 2/3 and 1/3: the first replaces the
                    // identity outright and the later ones pull the result toward themselves. A
                    // lost entry is skipped without changing the others' weights.
                    if (IsAlive(entry))
                        r = Quaternion.Lerp(r, entry.transform.rotation, 1f - i / (float)n);
                }
                transform.rotation = r;
                break;
            case ERotationType.LookAtCamera when Camera.main is { } camera:
                Look(camera.transform.position);
                break;
            case ERotationType.LookAtObject when IsAlive(lookAtObject):
                Look(lookAtObject.transform.position);
                break;
            case ERotationType.World:
                transform.rotation = Quaternion.identity;
                break;
        }
    }

    private void Look(Vector3 target)
    {
        var own = transform.position;
        // Levelling the target with the object makes the direction horizontal, so the object does
        // not tilt up or down.
        if (lockVertical)
            target.y = own.y;
        var direction = target - own;
        // A zero direction defines no orientation, so the last rotation is kept when the target
        // coincides with the object.
        if (direction.sqrMagnitude > 0f)
            transform.rotation = Quaternion.LookRotation(direction, Vector3.up);
    }
}
