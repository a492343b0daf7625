namespace Quorvel.Engine.UI;

/// <summary>Where laid-out text goes: told before the quads of each texture are added.</summary>
internal interface ITextureStarter
{
    void StartTexture(VertexHelper vh, Texture texture);
}
