using Game.SoftConfigs;
using Quorvel.Engine;

namespace Server.Match;

/// <summary>The server-only flight and owner of a pickable.</summary>
public struct ServerPickableComponent
{
    public PickableParams? Params;
    public Vector3 SourcePosition;
    public Vector3 TargetPosition;
    public float NextStateTime;
    public int OwnerEntityId;
}
