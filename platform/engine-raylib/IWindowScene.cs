namespace Quorvel.Engine.Raylib;

/// <summary>What the window loop runs: one simulation step and one drawing per frame.</summary>
public interface IWindowScene
{
    /// <summary>Advances the simulation by <paramref name="deltaSeconds"/>.</summary>
    void Update(float deltaSeconds);

    /// <summary>Draws the current state into the frame, clearing it first.</summary>
    void Draw(GameWindow window);
}
