using Quorvel.Engine;

namespace Client.Rendering;

/// <summary>The ground rectangle the fog mask covers: its centre, the direction up the mask, and its half extents.</summary>
public readonly record struct ShadowViewParams(Vector3 position, Vector3 lookDirection, float orthoWidth, float orthoHeight);
