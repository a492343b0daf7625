/*
 * Picks the IKit.CreateShape overload from the runtime type of a shape description, for callers
 * that hold only the base type.
 */
namespace Quorvel.Phys;

public static class KitExtensions
{
    /// <exception cref="NotSupportedException">The description is of a kind the kit does not know.</exception>
    public static IShape CreateShape(this IKit kit, ShapeData shapeData)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(shapeData);
        // Each arm passes a variable of the concrete type, so the call binds to the interface's
        // own overload and does not recurse here.
        return shapeData switch
        {
            SphereShapeData sphere => kit.CreateShape(sphere),
            BoxShapeData box => kit.CreateShape(box),
            CapsuleShapeData capsule => kit.CreateShape(capsule),
            MeshShapeData mesh => kit.CreateShape(mesh),
            _ => throw new NotSupportedException("CreateShape: unknown shape data type: " + shapeData.GetType().Name),
        };
    }
}
