using System.Diagnostics.CodeAnalysis;
using Quorvel.Engine;

namespace Server.Match;

/// <summary>The pushes a character takes this frame, each already scaled by its power.</summary>
[SuppressMessage("Design", "CA1002", Justification = "A per-frame queue filled and drained in place.")]
public struct KnockbackComponent
{
    public List<Vector3>? KnockbackDirections;
}
