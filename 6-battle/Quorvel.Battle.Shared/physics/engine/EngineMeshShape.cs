/*
 * Gives mesh colliders their own adapter type; EngineShape does the work.
 */
namespace Quorvel.Phys;

public sealed class EngineMeshShape : EngineShape
{
}
