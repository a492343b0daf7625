/*
 * Gives box colliders their own adapter type; EngineShape does the work.
 */
namespace Quorvel.Phys;

public sealed class EngineBoxShape : EngineShape
{
}
