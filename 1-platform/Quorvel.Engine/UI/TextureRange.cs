namespace Quorvel.Engine.UI;

/// <summary>From <see cref="IndexStart"/> on (to the next range), a graphic's triangles sample <see cref="Texture"/>.</summary>
internal readonly record struct TextureRange(Texture? Texture, int IndexStart);
