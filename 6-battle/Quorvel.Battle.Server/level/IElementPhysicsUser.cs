using Quorvel.Engine;

namespace Server.Level;

/// <summary>A level system whose queries run in the level's physics scene, given at set-up.</summary>
public interface IElementPhysicsUser
{
    PhysicsScene Physics { get; set; }
}
