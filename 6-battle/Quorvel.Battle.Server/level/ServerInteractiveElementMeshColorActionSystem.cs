/*
 * Gives each listed material the color of the same index when the element fires. The shorter list
 * sets the end: with 3 materials and 2 colors, the third is left alone.
 */
namespace Server.Level;

public sealed class ServerInteractiveElementMeshColorActionSystem : ElementActionSystem<MeshColorActionComponent, ServerInteractiveElementComponent>
{
    protected override void Fire(int entity, ref MeshColorActionComponent action, ref ServerInteractiveElementComponent server)
    {
        if (action.Materials is not { } materials || action.Colors is not { } colors)
            return;
        for (int i = 0; i < materials.Count && i < colors.Count; i++)
        {
            if (materials[i] is { } material && material != null)
                material.color = colors[i];
        }
    }
}
