namespace Quorvel.Engine.Raylib;

/// <summary>
/// What the window loop runs: one simulation step and one drawing per frame. It is created once
/// the window is open and disposed before the window closes, so it may hold GPU resources.
/// </summary>
public interface IWindowScene : IDisposable
{
    /// <summary>True once the scene wants the loop to end, as if the window had been closed.</summary>
    bool QuitRequested { get; }

    /// <summary>Advances the simulation by <paramref name="deltaSeconds"/>.</summary>
    void Update(float deltaSeconds);

    /// <summary>Draws the current state into the frame, clearing it first.</summary>
    void Draw(GameWindow window);
}
