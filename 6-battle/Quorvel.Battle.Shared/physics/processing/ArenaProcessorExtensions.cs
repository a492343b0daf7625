using Quorvel.Engine;

namespace Quorvel.Phys;

public static class ArenaProcessorExtensions
{
    /// <summary>Disables every collected collider and the collision detection of every collected body.</summary>
    /// <exception cref="InvalidOperationException">No game is running.</exception>
    public static void DisableResult(this ArenaProcessor processor)
    {
        ArgumentNullException.ThrowIfNull(processor);
        if (EngineHost.Current is null)
            throw new InvalidOperationException("DisableResult modification is safe in play-mode only");
        processor.HandleResultShapes(item => item.Collider.enabled = false);
        processor.HandleResultBodies(body => body.Rigidbody.detectCollisions = false);
    }
}
