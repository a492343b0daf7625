using Quorvel.Engine;

namespace Server.Level;

/// <summary>A renderer and the colour a mesh-colour action gives it.</summary>
[Serializable]
public sealed class MeshColorPair
{
    public Renderer? Renderer;
    public Color Color;
}
