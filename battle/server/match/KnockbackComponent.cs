using System.Diagnostics.CodeAnalysis;
using Quorvel.Engine;

namespace Server.Match;

/// <summary>The pushes a character takes this frame, each already scaled by its power.</summary>
[SuppressMessage("Design", "CA1002", Justification = "A per-frame queue filled and drained in place.")]
public struct KnockbackComponent
{
    private const int MaxPooled = 256;

    private static readonly Stack<List<Vector3>> s_lists = new();

    public List<Vector3>? KnockbackDirections;

    /// <summary>The queue, made (or reused) on first use.</summary>
    public List<Vector3> SafeDirections => KnockbackDirections ??= s_lists.Count > 0 ? s_lists.Pop() : [];

    /// <summary>Hands a drained queue back for reuse; nothing may hold it afterwards.</summary>
    public static void Recycle(List<Vector3>? directions)
    {
        if (directions is null)
            return;
        directions.Clear();
        if (s_lists.Count < MaxPooled)
            s_lists.Push(directions);
    }

    internal static void ResetPoolForTests() => s_lists.Clear();
}
