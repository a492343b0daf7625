using Quorvel.Engine;

namespace Zavik;

/// <summary>
/// The layer masks of raycasts and overlaps, all made at once on the first use of any, from the engine's
/// layer table (a name the table does not know adds nothing): a mask first needed in the middle of a match
/// then costs nothing.
/// </summary>
public static class LayerMasks
{
    private static Masks? s_masks;

    public static int StaticMask => All.Static;

    public static int CharacterMask => All.Character;

    public static int DestructibleMask => All.Destructible;

    public static int TriggerMask => All.Trigger;

    public static int TargetMask => All.Target;

    public static int ShootingMask => All.Shooting;

    public static int MoveRaycastMask => All.MoveRaycast;

    public static int FloorMask => All.Floor;

    private static Masks All => s_masks ??= new Masks();

    /// <summary>Forgets the masks, so they are made again from the current layer table.</summary>
    internal static void ResetForTests() => s_masks = null;

    private sealed class Masks
    {
        public readonly int Static = LayerMask.GetMask(Layers.Static, Layers.Floor);
        public readonly int Character = LayerMask.GetMask(Layers.Character);
        public readonly int Destructible = LayerMask.GetMask(Layers.Destructible);
        public readonly int Trigger = LayerMask.GetMask(Layers.Trigger);
        public readonly int Target = LayerMask.GetMask(Layers.Character, Layers.Static, Layers.Destructible, Layers.TransparentStatic, Layers.Floor);
        public readonly int Shooting = LayerMask.GetMask(Layers.Character, Layers.Destructible);
        public readonly int MoveRaycast = LayerMask.GetMask(Layers.Static, Layers.NoMove, Layers.Destructible, Layers.TransparentStatic, Layers.Floor);
        public readonly int Floor = LayerMask.GetMask(Layers.Floor);
    }
}
