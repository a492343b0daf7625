namespace Server.Level;

/// <summary>Draws the zone; the client's renderer implements it.</summary>
public interface IZoneRenderer
{
    void SetZoneRect(float sizeX, float sizeY, float centerX, float centerY, float centerZ);
}
