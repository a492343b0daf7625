namespace EcsCore.Match;

/// <summary>Runs the sides of a match for one engine frame.</summary>
public interface IMatchUpdater
{
    void Update(float deltaTime);
}
