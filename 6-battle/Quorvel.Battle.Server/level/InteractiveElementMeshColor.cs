/*
 * Splits the authored pairs into two parallel lists, where the same index in Materials and Colors
 * belongs to one pair.
 */
using EcsStorage;

namespace Server.Level;

[Serializable]
public sealed class InteractiveElementMeshColor : InteractiveElementActionBase<MeshColorActionComponent>
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1002", Justification = "The scene file reads the list as authored.")]
    public List<MeshColorPair?>? Pairs;

    public override void Add(EcsWorld world, int entity)
    {
        ref var component = ref AddComponent(world, entity);
        var pairs = Pairs ?? [];
        var materials = new List<Quorvel.Engine.Material?>(pairs.Count);
        var colors = new List<Quorvel.Engine.Color>(pairs.Count);
        // A null pair or missing renderer still takes a slot, which keeps the indexes aligned:
        // pairs A, null, B give materials A, null, B and colours A, default, B.
        foreach (var pair in pairs)
        {
            // The renderer gets a copy of its own, so other users of the material keep their colour.
            materials.Add(pair?.Renderer is { } renderer && renderer != null ? renderer.material : null);
            colors.Add(pair?.Color ?? default);
        }
        component.Materials = materials;
        component.Colors = colors;
    }
}
