namespace Quorvel.Engine;

/// <summary>
/// What the solver keeps of one body from substep to substep: its motion, the forces gathered for
/// the coming step, whether it sleeps, the ground it last stood on, and its stores of what lies
/// around it. The body holds one for its whole life; the solver and the space write it.
/// </summary>
internal sealed class BodyState
{
    public Vector3 Velocity;
    public Vector3 AngularVelocity;

    /// <summary>Accumulated force over the coming step, newtons.</summary>
    public Vector3 Force;
    public Vector3 Torque;

    public bool Sleeping;
    public float StillTime;

    /// <summary>Set while the solver writes the pose, which is then not a teleport.</summary>
    public bool SolverWriting;

    /// <summary>The next step checks for overlaps whatever the sweeps say.</summary>
    public bool PushPending = true;

    public bool HasGround;
    public Vector3 GroundNormal;

    /// <summary>Triangles of the meshes around the body, for its slides.</summary>
    public MeshRoom? MeshRoom;

    /// <summary>Statics around the body's colliders, for its slides.</summary>
    public NearStatics? NearStatics;

    public void WakeUp()
    {
        Sleeping = false;
        StillTime = 0f;
    }

    public void Sleep()
    {
        Sleeping = true;
        Velocity = default;
        AngularVelocity = default;
    }

    /// <summary>Someone other than the solver moved the body: it wakes, looks for overlaps, and stands on nothing it knows of.</summary>
    public void Teleported()
    {
        WakeUp();
        PushPending = true;
        HasGround = false;
    }
}
