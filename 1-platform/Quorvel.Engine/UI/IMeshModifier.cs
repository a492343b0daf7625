namespace Quorvel.Engine.UI;

/// <summary>A component beside a graphic that rewrites its vertices (positions, colours) each time they are rebuilt.</summary>
public interface IMeshModifier
{
    void ModifyMesh(VertexHelper vh);
}
