/*
 * Holds a level zone's authored values as public fields and passes zone rectangles on to its
 * renderer. Renaming a field breaks its link to the scene file.
 */
using System.Diagnostics.CodeAnalysis;
using Quorvel.Engine;

namespace Server.Level;

/// <summary>The zone of a level as authored: its start, its waves, its portals and its damage.</summary>
[SuppressMessage("Design", "CA1051", Justification = "Authored fields that the scene file reads by name.")]
[SuppressMessage("Design", "CA1002", Justification = "The scene file reads the list as authored.")]
public sealed class ZoneViewController : Behaviour
{
    public IZoneRenderer? ZoneRenderer;
    public Vector3 StartCenterPoint;
    public Vector2 StartSize;
    public float StartDelay;
    public Color StartGizmosColor;
    public List<ZoneWaveParams>? WaveParams;
    public PortalController? PortalPrefab;
    public float DamageAmount;
    public float Delay;
    public bool DamagesBots;
    public bool DamagesProps;

    /// <summary>
    /// Does nothing without a renderer, and leaves StartCenterPoint and StartSize as authored.
    /// </summary>
    public void SetZoneRadiusAndCenter(float sizeX, float sizeY, float centerX, float centerY, float centerZ) =>
        ZoneRenderer?.SetZoneRect(sizeX, sizeY, centerX, centerY, centerZ);
}
