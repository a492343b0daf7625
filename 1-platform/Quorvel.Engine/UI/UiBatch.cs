namespace Quorvel.Engine.UI;

/// <summary>A run of triangles in the UI draw list that share a texture, a material and a clip.</summary>
public readonly record struct UiBatch(Texture? Texture, Material? Material, bool Clipped, Rect Clip, int IndexStart, int IndexCount);
