using System.Diagnostics.CodeAnalysis;
using Quorvel.Engine;

namespace Server.Level;

/// <summary>One wave of the zone: where it closes to, how long it waits and collapses, and where its portals may stand.</summary>
[Serializable]
[SuppressMessage("Design", "CA1002", Justification = "The scene file reads the list as authored.")]
public sealed class ZoneWaveParams
{
    public Vector3 CenterPoint;
    public Vector2 Size;
    public float PauseBeforeCollapseTime;
    public float CollapseTime;
    public Color GizmosColor;
    public List<Transform?>? PortalSpawnPoints;
    public int MaxPortalsAmount;

    /// <summary>At most <see cref="MaxPortalsAmount"/> distinct anchors in random order; null without anchors.</summary>
    public List<Transform?>? GetRandomTransforms(RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (PortalSpawnPoints is null)
            return null;
        var keyed = new List<(float Key, Transform? Point)>(PortalSpawnPoints.Count);
        foreach (var point in PortalSpawnPoints)
            keyed.Add((random.value, point));
        keyed.Sort(static (a, b) => a.Key.CompareTo(b.Key));
        int count = Math.Min(Math.Max(MaxPortalsAmount, 0), keyed.Count);
        var result = new List<Transform?>(count);
        for (int i = 0; i < count; i++)
            result.Add(keyed[i].Point);
        return result;
    }
}
