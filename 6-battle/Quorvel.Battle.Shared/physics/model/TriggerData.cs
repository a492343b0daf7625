/*
 * Describes one exported trigger; its pose is the shape's own.
 */
namespace Quorvel.Phys;

public sealed class TriggerData
{
    public AccessId AccessId;
    public ShapeData? Shape;
}
