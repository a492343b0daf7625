using Quorvel.Engine;

namespace Zavik;

/// <summary>
/// The layer masks of raycasts and overlaps, each made once, on first use, from the engine's
/// layer table (a name the table does not know adds nothing).
/// </summary>
public static class LayerMasks
{
    private static int? s_static;
    private static int? s_character;
    private static int? s_destructible;
    private static int? s_trigger;
    private static int? s_target;
    private static int? s_shooting;
    private static int? s_moveRaycast;
    private static int? s_floor;

    public static int StaticMask => s_static ??= LayerMask.GetMask(Layers.Static, Layers.Floor);

    public static int CharacterMask => s_character ??= LayerMask.GetMask(Layers.Character);

    public static int DestructibleMask => s_destructible ??= LayerMask.GetMask(Layers.Destructible);

    public static int TriggerMask => s_trigger ??= LayerMask.GetMask(Layers.Trigger);

    public static int TargetMask => s_target ??=
        LayerMask.GetMask(Layers.Character, Layers.Static, Layers.Destructible, Layers.TransparentStatic, Layers.Floor);

    public static int ShootingMask => s_shooting ??= LayerMask.GetMask(Layers.Character, Layers.Destructible);

    public static int MoveRaycastMask => s_moveRaycast ??=
        LayerMask.GetMask(Layers.Static, Layers.NoMove, Layers.Destructible, Layers.TransparentStatic, Layers.Floor);

    public static int FloorMask => s_floor ??= LayerMask.GetMask(Layers.Floor);

    /// <summary>Forgets the masks, so they are made again from the current layer table.</summary>
    internal static void ResetForTests()
    {
        s_static = s_character = s_destructible = s_trigger = null;
        s_target = s_shooting = s_moveRaycast = s_floor = null;
    }
}
