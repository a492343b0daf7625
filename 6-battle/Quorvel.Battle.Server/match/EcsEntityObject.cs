using Quorvel.Engine;
using Quorvel.Phys;

namespace Server.Match;

/// <summary>Ties a scene object to its server entity; physics queries that return the object lead back here.</summary>
public sealed class EcsEntityObject : Behaviour, IUserData
{
    public int Entity = -1;
}
