using Quorvel.Engine;

namespace Server.Match;

/// <summary>Base of the level's spawn points; its fields only draw the point in the level editor.</summary>
public class SpawnPointController : Behaviour
{
    public Color SpawnPointColor = new(1f, 0f, 0f, 1f);
    public Mesh? Marker;
    public float EditorScale = 1f;
    public float PointerAngle;
}
