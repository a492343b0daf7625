/*
 * Fills an arena from plain descriptions. Shapes are made by a kit first, then handed to the arena
 * inside a static, trigger or body entry. ImportArenaData runs through all the groups, layers
 * first, and sends each body through the same ImportBodyData that callers can use for a single
 * one.
 */
namespace Quorvel.Phys;

public static class ArenaExtensions
{
    /// <summary>Adds the description's layers, statics, triggers and bodies; a failure keeps what was added before it.</summary>
    public static void ImportArenaData(this IArena arena, ArenaData arenaData)
    {
        ArgumentNullException.ThrowIfNull(arena);
        ArgumentNullException.ThrowIfNull(arenaData);
        var kit = arena.Kit;
        arena.ImportLayers(arenaData.Layers);
        foreach (var shape in arenaData.Statics)
            arena.AddStatic(kit.CreateShape(shape));
        foreach (var trigger in arenaData.Triggers)
        {
            // Required runs before the kit is called, so a trigger with no shape throws before
            // anything is created for it.
            var info = new TriggerInfo(kit.CreateShape(Required(trigger.Shape))) { AccessId = trigger.AccessId };
            arena.AddTrigger(ref info);
        }
        foreach (var body in arenaData.Bodies)
            ImportBodyData(kit, arena, body);
    }

    public static IBody ImportBodyData(this IArena arena, BodyData bodyData)
    {
        ArgumentNullException.ThrowIfNull(arena);
        return ImportBodyData(arena.Kit, arena, bodyData);
    }

    /// <summary>
    /// The kit that makes the shape is passed separately from the arena that receives the body; the
    /// shorter overload uses the arena's own kit.
    /// </summary>
    public static IBody ImportBodyData(this IKit kit, IArena arena, BodyData bodyData)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(arena);
        ArgumentNullException.ThrowIfNull(bodyData);
        var info = new BodyInfo(kit.CreateShape(Required(bodyData.Shape)), bodyData.Pose)
        {
            AccessId = bodyData.AccessId,
            DisableGravity = bodyData.DisableGravity,
            IsKinematic = bodyData.IsKinematic,
            LockFlags = bodyData.LockFlags,
        };
        return arena.AddBody(ref info);
    }

    private static ShapeData Required(ShapeData? shape) =>
        shape ?? throw new InvalidOperationException("A trigger or body description has no shape.");
}
